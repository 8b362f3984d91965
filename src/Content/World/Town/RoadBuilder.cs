using System.Numerics;
using Redline.Engine;
using static Redline.Content.World.TownLayout;

namespace Redline.Content.World;

/// <summary>The town's ground: one asphalt sheet with its collider, lane markings (centre dashes, edge lines,
/// stop lines and zebra crossings at every junction) and the raised pavement blocks whose edges are the kerbs.</summary>
public static class RoadBuilder
{
    const float PaintY = 0.012f;

    public static void Build(StaticBatch batch, Transform colliders)
    {
        float size = TownHalf * 2f;
        // asphalt and its collider: the top of the ground is y = 0
        batch.Box(TownMaterials.Asphalt, new Vector3(0, -0.05f, 0), new Vector3(size, 0.1f, size), null, BoxFaces.Top);
        StaticBatch.Solid("TownGround", new Vector3(0, -0.5f, 0), new Vector3(size, 1f, size), colliders, "Road");

        Markings(batch.For(TownMaterials.Paint));
        Blocks(batch, colliders);
    }

    static void Markings(MeshBuilder b)
    {
        foreach (float line in RoadLines)
        {
            for (int i = 0; i < RoadLines.Length - 1; i++)
            {
                var (s0, s1) = BlockSpan(i);
                float from = s0 + 6f, to = s1 - 6f;
                // centre dashes between junctions, along Z and along X
                for (float t = from; t + 3f <= to; t += 6f)
                {
                    ProceduralMesh.AddBox(b, new Vector3(line, PaintY, t + 1.5f), new Vector3(0.18f, 0.01f, 3f), BoxFaces.Top);
                    ProceduralMesh.AddBox(b, new Vector3(t + 1.5f, PaintY, line), new Vector3(3f, 0.01f, 0.18f), BoxFaces.Top);
                }
                // edge lines 0.6 m inside the kerb
                foreach (float side in new[] { -HalfRoad + 0.6f, HalfRoad - 0.6f })
                {
                    ProceduralMesh.AddBox(b, new Vector3(line + side, PaintY, (s0 + s1) / 2), new Vector3(0.14f, 0.01f, s1 - s0), BoxFaces.Top);
                    ProceduralMesh.AddBox(b, new Vector3((s0 + s1) / 2, PaintY, line + side), new Vector3(s1 - s0, 0.01f, 0.14f), BoxFaces.Top);
                }
            }
        }
        // zebra crossings and stop lines on every arm of every junction
        foreach (float jx in RoadLines)
            foreach (float jz in RoadLines)
            {
                for (int arm = 0; arm < 4; arm++)
                {
                    var dir = arm switch { 0 => Vector3.UnitZ, 1 => -Vector3.UnitZ, 2 => Vector3.UnitX, _ => -Vector3.UnitX };
                    var across = new Vector3(dir.Z, 0, dir.X);
                    var centre = new Vector3(jx, PaintY, jz) + dir * (HalfRoad + 2f);
                    if (MathF.Abs(centre.X) > TownHalf || MathF.Abs(centre.Z) > TownHalf) continue;
                    for (float k = -HalfRoad + 1.2f; k <= HalfRoad - 1.2f; k += 1.4f)
                    {
                        var p = centre + across * k;
                        var sz = MathF.Abs(dir.X) > 0 ? new Vector3(2.6f, 0.01f, 0.6f) : new Vector3(0.6f, 0.01f, 2.6f);
                        ProceduralMesh.AddBox(b, p, sz, BoxFaces.Top);
                    }
                }
            }
    }

    /// <summary>Every block but the park is a pavement slab a kerb high, with a collider.</summary>
    static void Blocks(StaticBatch batch, Transform colliders)
    {
        float s = BlockSize;
        for (int bx = 0; bx < 4; bx++)
            for (int bz = 0; bz < 4; bz++)
            {
                if (IsPark(bx, bz)) continue;
                var c = BlockCentre(bx, bz);
                batch.Box(TownMaterials.Pavement, c + new Vector3(0, KerbHeight / 2, 0), new Vector3(s, KerbHeight, s), null, BoxFaces.Standing);
                // the kerb stone: a slightly lighter rim
                batch.Box(TownMaterials.Concrete, c + new Vector3(0, KerbHeight / 2 + 0.002f, -s / 2 + 0.15f), new Vector3(s, KerbHeight, 0.3f), null, BoxFaces.Standing);
                batch.Box(TownMaterials.Concrete, c + new Vector3(0, KerbHeight / 2 + 0.002f, s / 2 - 0.15f), new Vector3(s, KerbHeight, 0.3f), null, BoxFaces.Standing);
                batch.Box(TownMaterials.Concrete, c + new Vector3(-s / 2 + 0.15f, KerbHeight / 2 + 0.002f, 0), new Vector3(0.3f, KerbHeight, s), null, BoxFaces.Standing);
                batch.Box(TownMaterials.Concrete, c + new Vector3(s / 2 - 0.15f, KerbHeight / 2 + 0.002f, 0), new Vector3(0.3f, KerbHeight, s), null, BoxFaces.Standing);
                StaticBatch.Solid($"Kerb_{bx}_{bz}", c + new Vector3(0, KerbHeight / 2, 0), new Vector3(s, KerbHeight, s), colliders);
            }
    }
}
