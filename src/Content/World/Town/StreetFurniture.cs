using System.Numerics;
using Redline.Engine;
using static Redline.Content.World.TownLayout;

namespace Redline.Content.World;

/// <summary>Street lamps along every road (their heads glow) and trees on the pavements.</summary>
public static class StreetFurniture
{
    static Mesh? canopy;
    static Mesh Canopy => canopy ??= ProceduralMesh.Sphere(1f, 6, 9, "TreeCanopy");
    static Mesh? topCanopy;
    static Mesh TopCanopy => topCanopy ??= ProceduralMesh.Sphere(1f, 5, 7, "TreeCanopyTop");
    static Mesh? farCanopy;
    static Mesh FarCanopy => farCanopy ??= ProceduralMesh.Sphere(1f, 4, 6, "TreeCanopyFar");

    static readonly Color[] Greens = { Color.FromHex(0x4E8A3A), Color.FromHex(0x3F7A35), Color.FromHex(0x6A9A3E), Color.FromHex(0x5C8F4A) };

    /// <summary>The lamps and trees of every street; <paramref name="scenery"/> takes their camera stand-ins.</summary>
    public static void Build(StaticBatch batch, Transform? scenery = null)
    {
        var rng = new Random(77);
        float side = HalfRoad + 1.2f;
        foreach (float line in RoadLines)
            for (int i = 0; i < RoadLines.Length - 1; i++)
            {
                var (s0, s1) = BlockSpan(i);
                for (float t = s0 + 8f; t < s1 - 4f; t += 24f)
                {
                    // the things set half a step on stay on the pavement, short of the next crossing
                    bool halfStepFits = t + 12f < s1 - 2f;
                    foreach (float sgn in new[] { -1f, 1f })
                    {
                        // lamps face the road; roads along Z and roads along X
                        Lamp(batch, new Vector3(line + sgn * side, KerbHeight, t), new Vector3(-sgn, 0, 0), scenery);
                        if (halfStepFits) Lamp(batch, new Vector3(t + 12f, KerbHeight, line + sgn * side), new Vector3(0, 0, -sgn), scenery);
                        if (halfStepFits && !OnParkEdge(line + sgn * side, t + 12f)) Tree(batch, new Vector3(line + sgn * (side + 0.6f), KerbHeight, t + 12f), rng, 1f, scenery);
                        if (!OnParkEdge(t, line + sgn * side)) Tree(batch, new Vector3(t, KerbHeight, line + sgn * (side + 0.6f)), rng, 1f, scenery);
                    }
                }
            }
    }

    static bool OnParkEdge(float x, float z)
    {
        var c = BlockCentre(ParkBlockX, ParkBlockZ);
        return MathF.Abs(x - c.X) < BlockSize / 2 + 1 && MathF.Abs(z - c.Z) < BlockSize / 2 + 1;
    }

    public static void Lamp(StaticBatch batch, Vector3 foot, Vector3 toward, Transform? scenery = null)
    {
        if (scenery != null) CameraScenery.Post(scenery, foot, 6.4f, 0.24f);
        // from afar the pole has four sides and the arm no top; past 150 m it is thinner than a pixel
        var (pole, poleFar) = batch.Lod(TownMaterials.Metal, foot, 150f);
        ProceduralMesh.AddCylinder(pole, foot + new Vector3(0, 3.2f, 0), Vector3.UnitY, 0.12f, 0.08f, 6.4f, 8, false);
        ProceduralMesh.AddCylinder(poleFar, foot + new Vector3(0, 3.2f, 0), Vector3.UnitY, 0.12f, 0.08f, 6.4f, 4, false);
        var armEnd = foot + new Vector3(0, 6.3f, 0) + toward * 1.6f;
        var armCentre = (foot + new Vector3(0, 6.3f, 0) + armEnd) / 2;
        var armSize = new Vector3(MathF.Abs(toward.X) * 1.6f + 0.1f, 0.1f, MathF.Abs(toward.Z) * 1.6f + 0.1f);
        ProceduralMesh.AddBox(pole, armCentre, armSize);
        ProceduralMesh.AddBox(poleFar, armCentre, armSize, BoxFaces.All & ~BoxFaces.Top);
        // the lamp head hangs under the arm (its top is never seen) and goes with the pole in the distance
        var (glow, glowFar) = batch.Lod(TownMaterials.LampGlow, foot, 150f);
        foreach (var b in new[] { glow, glowFar })
            ProceduralMesh.AddBox(b, armEnd + new Vector3(0, -0.12f, 0), new Vector3(0.5f, 0.16f, 0.5f), BoxFaces.All & ~BoxFaces.Top);
    }

    public static void Tree(StaticBatch batch, Vector3 foot, Random rng, float scale = 1f, Transform? scenery = null)
    {
        float h = (2.4f + (float)rng.NextDouble() * 1.2f) * scale;
        // seen from afar a tree is a four-sided trunk and one coarse ball round both crowns
        var (bark, barkFar) = batch.Lod(TownMaterials.Bark, foot);
        var trunk = foot + new Vector3(0, h / 2, 0);
        ProceduralMesh.AddCylinder(bark, trunk, Vector3.UnitY, 0.22f * scale, 0.16f * scale, h, 7, false);
        ProceduralMesh.AddCylinder(barkFar, trunk, Vector3.UnitY, 0.22f * scale, 0.16f * scale, h, 4, false);
        float r = (1.8f + (float)rng.NextDouble() * 0.9f) * scale;
        var green = Greens[rng.Next(Greens.Length)];
        var (leaves, leavesFar) = batch.Lod(TownMaterials.Leaves, foot);
        var m = Matrix4x4.CreateScale(r, r * 1.15f, r) * Matrix4x4.CreateTranslation(foot + new Vector3(0, h + r * 0.7f, 0));
        leaves.Append(Canopy, m, green);
        var m2 = Matrix4x4.CreateScale(r * 0.7f) * Matrix4x4.CreateTranslation(foot + new Vector3(r * 0.45f, h + r * 1.3f, r * 0.2f));
        leaves.Append(TopCanopy, m2, StaticBatch.Shade(green, 1.12f));
        var far = Matrix4x4.CreateScale(r * 1.08f, r * 1.4f, r * 1.05f) * Matrix4x4.CreateTranslation(foot + new Vector3(r * 0.12f, h + r * 0.95f, r * 0.05f));
        leavesFar.Append(FarCanopy, far, green);
        if (scenery == null) return;
        CameraScenery.Post(scenery, foot, h, 0.4f * scale);
        CameraScenery.Crown(scenery, foot + new Vector3(0, h + r * 0.7f, 0), r * 1.15f, foot.Y + h + r * 0.1f);
    }
}
