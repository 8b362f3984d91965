using System.Numerics;

namespace Redline.Engine;

/// <summary>Builders for the game's simple shapes. Everything is centred on the origin unless said otherwise;
/// lengths in metres. Winding: cross(b - a, c - a) points out of the surface.</summary>
public static partial class ProceduralMesh
{
    /// <summary>A box of the given size, hard edges.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size);
        return b.ToMesh(name);
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>Adds a box of the given size around a centre to a builder.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size) => AddBox(b, center, size, BoxFaces.All);

    /// <summary>Adds only the chosen faces of a box: what rests on the ground, lies flat on the road or sits in
    /// a wall needs no faces nobody can see, and every vertex saved is saved on every frame.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, BoxFaces faces)
    {
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                if ((faces & FaceOf(axis, sign)) == 0) continue;
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * Comp(h, (axis + 1) % 3);
                var v = Axis((axis + 2) % 3) * Comp(h, (axis + 2) % 3);
                var c = center + n * Comp(h, axis);
                QuadFacing(b, c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
    }

    static BoxFaces FaceOf(int axis, int sign) => (BoxFaces)(1 << (axis * 2 + (sign > 0 ? 1 : 0)));

    /// <summary>A box whose edges and corners are rounded with the radius (clamped to half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, string name = "RoundedBox")
    {
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0.0001f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Max(1, segments);
        var inner = h - new Vector3(radius);
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int ua = (axis + 1) % 3, va = (axis + 2) % 3;
                var us = Coords(Comp(h, ua), radius, segments);
                var vs = Coords(Comp(h, va), radius, segments);
                int start = b.VertexCount;
                for (int j = 0; j < vs.Length; j++)
                    for (int i = 0; i < us.Length; i++)
                    {
                        var p = Axis(axis) * (sign * Comp(h, axis)) + Axis(ua) * us[i] + Axis(va) * vs[j];
                        var c = Vector3.Clamp(p, -inner, inner);
                        var d = p - c;
                        var n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Axis(axis) * sign;
                        b.AddVertex(c + n * radius, n, new((float)i / (us.Length - 1), (float)j / (vs.Length - 1)));
                    }
                var faceN = Axis(axis) * sign;
                for (int j = 0; j + 1 < vs.Length; j++)
                    for (int i = 0; i + 1 < us.Length; i++)
                    {
                        int a = start + j * us.Length + i, bb = a + 1, cc = a + us.Length + 1, dd = a + us.Length;
                        TriangleFacing(b, a, bb, cc, faceN);
                        TriangleFacing(b, a, cc, dd, faceN);
                    }
            }
        return b.ToMesh(name);
    }

    static float[] Coords(float half, float r, int s)
    {
        var list = new float[2 * (s + 1)];
        for (int k = 0; k <= s; k++)
        {
            float a = (float)k / s * MathF.PI * 0.5f;
            list[k] = -half + r * (1 - MathF.Cos(a));
            list[2 * (s + 1) - 1 - k] = half - r * (1 - MathF.Cos(a));
        }
        return list;
    }

    /// <summary>A cylinder along Y, centred, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        AddCylinder(b, Vector3.Zero, Vector3.UnitY, radius, radius, height, segments, true);
        return b.ToMesh(name);
    }

    /// <summary>A cone-capable cylinder around an axis through a centre; radii at the -axis and +axis ends.</summary>
    public static void AddCylinder(MeshBuilder b, Vector3 center, Vector3 axis, float radiusBottom, float radiusTop, float height, int segments, bool caps)
    {
        segments = Math.Max(3, segments);
        axis = Vector3.Normalize(axis);
        Perpendiculars(axis, out var e1, out var e2);
        var bottom = center - axis * (height * 0.5f);
        var top = center + axis * (height * 0.5f);
        float slope = (radiusBottom - radiusTop) / MathF.Max(height, 1e-6f);
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var radial = e1 * MathF.Cos(a) + e2 * MathF.Sin(a);
            var n = Vector3.Normalize(radial + axis * slope);
            b.AddVertex(bottom + radial * radiusBottom, n, new((float)i / segments, 0));
            b.AddVertex(top + radial * radiusTop, n, new((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = start + i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            float ang = (i + 0.5f) * MathF.Tau / segments;
            var outward = e1 * MathF.Cos(ang) + e2 * MathF.Sin(ang);
            TriangleFacing(b, a0, b0, b1, outward);
            TriangleFacing(b, a0, b1, a1, outward);
        }
        if (!caps) return;
        AddDisc(b, top, axis, 0, radiusTop, segments);
        AddDisc(b, bottom, -axis, 0, radiusBottom, segments);
    }

    /// <summary>A flat ring (or a disc when the inner radius is 0) facing along the normal.</summary>
    public static void AddDisc(MeshBuilder b, Vector3 center, Vector3 normal, float innerRadius, float outerRadius, int segments)
    {
        if (outerRadius <= 0) return;
        normal = Vector3.Normalize(normal);
        Perpendiculars(normal, out var e1, out var e2);
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var radial = e1 * MathF.Cos(a) + e2 * MathF.Sin(a);
            b.AddVertex(center + radial * innerRadius, normal, new(0.5f + 0.5f * MathF.Cos(a) * innerRadius / outerRadius, 0.5f + 0.5f * MathF.Sin(a) * innerRadius / outerRadius));
            b.AddVertex(center + radial * outerRadius, normal, new(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = start + i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            TriangleFacing(b, a0, a1, b1, normal);
            if (innerRadius > 0) TriangleFacing(b, a0, b1, b0, normal);
        }
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int slices = 20, string name = "Sphere") =>
        SphereCap(radius, Math.Max(2, rings), slices, 1f, name);

    /// <summary>The upper half of a UV sphere, open at the bottom: a hill or a dome set into the ground.</summary>
    public static Mesh Dome(float radius, int rings = 6, int slices = 20, string name = "Dome") =>
        SphereCap(radius, Math.Max(1, rings), slices, 0.5f, name);

    /// <summary>Rings from the top pole down to a fraction of the way to the bottom pole (1 = whole sphere).</summary>
    static Mesh SphereCap(float radius, int rings, int slices, float reach, string name)
    {
        slices = Math.Max(3, slices);
        bool closed = reach >= 1f;
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * reach * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float th = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.AddVertex(n * radius, n, new((float)s / slices, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * (slices + 1) + s, bb = a + 1, c = a + slices + 2, d = a + slices + 1;
                float phi = MathF.PI * reach * (r + 0.5f) / rings, th = MathF.Tau * (s + 0.5f) / slices;
                var outward = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                if (r > 0) TriangleFacing(b, a, bb, c, outward);
                if (r < rings - 1 || !closed) TriangleFacing(b, a, c, d, outward);
            }
        return b.ToMesh(name);
    }

    /// <summary>A flat plane on XZ facing +Y: width along X, length along Z; uvs repeat every tile metres.</summary>
    public static Mesh Plane(float width, float length, int resX = 1, int resZ = 1, float tile = 0, string name = "Plane")
    {
        resX = Math.Max(1, resX); resZ = Math.Max(1, resZ);
        var b = new MeshBuilder();
        for (int j = 0; j <= resZ; j++)
            for (int i = 0; i <= resX; i++)
            {
                float x = -width / 2 + width * i / resX, z = -length / 2 + length * j / resZ;
                var uv = tile > 0 ? new Vector2(x / tile, z / tile) : new Vector2((float)i / resX, (float)j / resZ);
                b.AddVertex(new(x, 0, z), Vector3.UnitY, uv);
            }
        for (int j = 0; j < resZ; j++)
            for (int i = 0; i < resX; i++)
            {
                int a = j * (resX + 1) + i, bb = a + 1, c = a + resX + 2, d = a + resX + 1;
                TriangleFacing(b, a, bb, c, Vector3.UnitY);
                TriangleFacing(b, a, c, d, Vector3.UnitY);
            }
        return b.ToMesh(name);
    }

    /// <summary>A square ground of cells in two alternating colours (vertex colours), facing +Y.</summary>
    public static Mesh Grid(float size, int cells, Color a, Color c, string name = "Grid")
    {
        cells = Math.Max(1, cells);
        var b = new MeshBuilder();
        float step = size / cells, o = -size / 2;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                b.CurrentColor = ((i + j) & 1) == 0 ? a : c;
                float x0 = o + i * step, z0 = o + j * step;
                QuadFacing(b, new(x0, 0, z0), new(x0 + step, 0, z0), new(x0 + step, 0, z0 + step), new(x0, 0, z0 + step), Vector3.UnitY);
            }
        return b.ToMesh(name);
    }

    /// <summary>A wedge rising along +Z: width along X, height at the +Z end, length along Z; its base on y = 0.</summary>
    public static Mesh Ramp(float width, float height, float length, string name = "Ramp")
    {
        var b = new MeshBuilder();
        float x = width / 2, z = length / 2;
        Vector3 l0 = new(-x, 0, -z), r0 = new(x, 0, -z), l1 = new(-x, 0, z), r1 = new(x, 0, z), lt = new(-x, height, z), rt = new(x, height, z);
        var slopeN = Vector3.Normalize(new Vector3(0, length, -height));
        QuadFacing(b, l0, r0, rt, lt, slopeN);
        QuadFacing(b, l1, r1, rt, lt, Vector3.UnitZ);
        QuadFacing(b, l0, r0, r1, l1, -Vector3.UnitY);
        TriangleFacing(b, l0, l1, lt, -Vector3.UnitX);
        TriangleFacing(b, r0, r1, rt, Vector3.UnitX);
        return b.ToMesh(name);
    }

    // Helpers -------------------------------------------------------------------------------------

    internal static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
    internal static float Comp(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    internal static void Perpendiculars(Vector3 n, out Vector3 e1, out Vector3 e2)
    {
        var t = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        e1 = Vector3.Normalize(Vector3.Cross(t, n));
        e2 = Vector3.Cross(n, e1);
    }

    /// <summary>A flat quad whose winding is chosen so that it faces along the outward hint.</summary>
    public static void QuadFacing(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) < 0) b.AddQuad(p3, p2, p1, p0);
        else b.AddQuad(p0, p1, p2, p3);
    }

    public static void TriangleFacing(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) < 0) b.AddFlatTriangle(p0, p2, p1);
        else b.AddFlatTriangle(p0, p1, p2);
    }

    /// <summary>Adds a triangle of existing vertices, wound to face along the outward hint.</summary>
    internal static void TriangleFacing(MeshBuilder b, int i0, int i1, int i2, Vector3 outward)
    {
        var p = b.PositionOf;
        if (Vector3.Dot(Vector3.Cross(p(i1) - p(i0), p(i2) - p(i0)), outward) < 0) b.AddTriangle(i0, i2, i1);
        else b.AddTriangle(i0, i1, i2);
    }
}
