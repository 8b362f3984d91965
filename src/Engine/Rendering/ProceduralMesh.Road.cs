using System.Numerics;

namespace Redline.Engine;

public static partial class ProceduralMesh
{
    /// <summary>A flat ribbon along a centre line (at least two points), facing +Y, of the given width. The uv
    /// v-coordinate runs along the strip in metres divided by uvLength.</summary>
    public static Mesh RoadStrip(IReadOnlyList<Vector3> centre, float width, float uvLength = 10f, string name = "RoadStrip")
    {
        if (centre.Count < 2) throw new ArgumentException("a strip needs two points or more", nameof(centre));
        var b = new MeshBuilder();
        AddStrip(b, centre, width, 0f, uvLength);
        return b.ToMesh(name);
    }

    /// <summary>Adds a ribbon along a centre line, offset sideways (to the right for a positive offset) and lifted.</summary>
    public static void AddStrip(MeshBuilder b, IReadOnlyList<Vector3> centre, float width, float sideOffset, float uvLength, float lift = 0f)
    {
        int start = b.VertexCount;
        float along = 0;
        for (int i = 0; i < centre.Count; i++)
        {
            var fwd = i == 0 ? centre[1] - centre[0] : i == centre.Count - 1 ? centre[i] - centre[i - 1] : centre[i + 1] - centre[i - 1];
            fwd.Y = 0;
            if (fwd.LengthSquared() < 1e-12f) fwd = Vector3.UnitZ;
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
            if (i > 0) along += Vector3.Distance(centre[i], centre[i - 1]);
            var c = centre[i] + right * sideOffset + Vector3.UnitY * lift;
            b.AddVertex(c - right * (width / 2), Vector3.UnitY, new(0, along / uvLength));
            b.AddVertex(c + right * (width / 2), Vector3.UnitY, new(1, along / uvLength));
        }
        for (int i = 0; i + 1 < centre.Count; i++)
        {
            int l0 = start + i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            TriangleFacing(b, l0, r0, r1, Vector3.UnitY);
            TriangleFacing(b, l0, r1, l1, Vector3.UnitY);
        }
    }

    /// <summary>A straight road piece along +Z, centred: asphalt of the given width and length with dashed lane
    /// lines between lanes and solid edge lines, all as vertex colours in one mesh.</summary>
    public static Mesh RoadSegment(float width, float length, int lanes, Color asphalt, Color marking, string name = "RoadSegment")
    {
        lanes = Math.Max(1, lanes);
        var b = new MeshBuilder { CurrentColor = asphalt };
        float hw = width / 2, hl = length / 2;
        QuadFacing(b, new(-hw, 0, -hl), new(hw, 0, -hl), new(hw, 0, hl), new(-hw, 0, hl), Vector3.UnitY);
        b.CurrentColor = marking;
        const float lift = 0.01f, line = 0.15f, dash = 3f, gap = 6f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (hw - 0.3f);
            QuadFacing(b, new(x - line / 2, lift, -hl), new(x + line / 2, lift, -hl), new(x + line / 2, lift, hl), new(x - line / 2, lift, hl), Vector3.UnitY);
        }
        float laneW = width / lanes;
        for (int l = 1; l < lanes; l++)
        {
            float x = -hw + l * laneW;
            for (float z = -hl; z < hl; z += dash + gap)
            {
                float z1 = MathF.Min(z + dash, hl);
                QuadFacing(b, new(x - line / 2, lift, z), new(x + line / 2, lift, z), new(x + line / 2, lift, z1), new(x - line / 2, lift, z1), Vector3.UnitY);
            }
        }
        return b.ToMesh(name);
    }
}
