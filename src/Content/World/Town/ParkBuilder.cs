using System.Numerics;
using Redline.Engine;
using static Redline.Content.World.TownLayout;

namespace Redline.Content.World;

/// <summary>The park block: grass at road level ringed by trees, a kicker, a big jump with its landing ramp
/// and a tabletop. Ramps are static mesh colliders. Markers in front of the ramps are named for tests.</summary>
public static class ParkBuilder
{
    public const string JumpStart = "JumpStart";

    public static Vector3 Centre => BlockCentre(ParkBlockX, ParkBlockZ);
    /// <summary>The lip of the big jump (top of its ramp).</summary>
    public static Vector3 BigJumpLip => Centre + new Vector3(12f, 2.2f, 0f);

    static readonly Color RampRed = Color.FromHex(0xD2452F), RampYellow = Color.FromHex(0xF0C23C), RampBlue = Color.FromHex(0x3C7FD0);

    public static void Build(StaticBatch batch, Transform colliders)
    {
        var c = Centre;
        float s = BlockSize;
        batch.Box(TownMaterials.Grass, c + new Vector3(0, 0.01f, 0), new Vector3(s, 0.02f, s), null, BoxFaces.Top);
        // a gravel path round the park
        var path = Color.FromHex(0xB9A98A);
        batch.Box(TownMaterials.Walls, c + new Vector3(0, 0.022f, -s / 2 + 3f), new Vector3(s - 2, 0.02f, 2.5f), path, BoxFaces.Top);
        batch.Box(TownMaterials.Walls, c + new Vector3(0, 0.022f, s / 2 - 3f), new Vector3(s - 2, 0.02f, 2.5f), path, BoxFaces.Top);

        // the big jump along +Z, entered from the cross street south of the park, and its landing ramp
        Ramp(batch, colliders, "BigJump", c + new Vector3(12f, 0, -5f), 0f, new Vector3(7f, 2.2f, 10f), RampRed);
        Ramp(batch, colliders, "BigJumpLanding", c + new Vector3(12f, 0, 19f), 180f, new Vector3(8f, 1.8f, 14f), RampYellow);
        // a kicker and a tabletop on the west half
        Ramp(batch, colliders, "Kicker", c + new Vector3(-16f, 0, -20f), 0f, new Vector3(5f, 1.2f, 6f), RampBlue);
        Ramp(batch, colliders, "TableUp", c + new Vector3(-16f, 0, 0f), 0f, new Vector3(6f, 1.6f, 8f), RampYellow);
        var table = c + new Vector3(-16f, 0.8f, 10f);
        batch.Box(TownMaterials.Ramps, table, new Vector3(6f, 1.6f, 12f), RampRed);
        StaticBatch.Solid("TableTop", table, new Vector3(6f, 1.6f, 12f), colliders);
        Ramp(batch, colliders, "TableDown", c + new Vector3(-16f, 0, 20f), 180f, new Vector3(6f, 1.6f, 8f), RampYellow);

        // run-ups on the cross street south of the park, facing north
        var start = new GameObject(JumpStart);
        start.Transform.Position = new Vector3(c.X + 12f, 0.1f, TownLayout.RoadLines[ParkBlockZ] - 3f);
        var kick = new GameObject("KickerStart");
        kick.Transform.Position = new Vector3(c.X - 16f, 0.1f, TownLayout.RoadLines[ParkBlockZ] - 3f);

        var rng = new Random(5);
        for (int i = 0; i < 26; i++)
        {
            float t = i / 26f * MathF.Tau;
            var p = c + new Vector3(MathF.Cos(t) * (s / 2 - 6f), 0.02f, MathF.Sin(t) * (s / 2 - 6f));
            // keep the run-ups and landings clear
            if (MathF.Abs(p.X - (c.X + 12f)) < 7f || MathF.Abs(p.X - (c.X - 16f)) < 6f) continue;
            StreetFurniture.Tree(batch, p, rng, 1.25f, colliders);
        }
    }

    static void Ramp(StaticBatch batch, Transform colliders, string name, Vector3 centre, float yawDegrees, Vector3 size, Color colour)
    {
        var mesh = ProceduralMesh.Ramp(size.X, size.Y, size.Z, name);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        batch.Add(TownMaterials.Ramps, mesh, centre, rot, colour);
        StaticBatch.MeshSolid(name, mesh, centre, rot, colliders);
    }
}
