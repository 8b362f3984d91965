using System.Numerics;

namespace Redline.Engine;

public static partial class ProceduralMesh
{
    /// <summary>A wheel whose axle runs along X: a dark tyre (tread and sidewalls) and a rim with spokes, coloured
    /// by vertex colours so one material serves the whole wheel. Rolling is a rotation about X.</summary>
    public static Mesh Wheel(float radius, float width, Color tyre, Color rim, float rimRatio = 0.62f, int spokes = 5, int segments = 28, string name = "Wheel")
    {
        var b = new MeshBuilder();
        float rimR = radius * Math.Clamp(rimRatio, 0.2f, 0.95f);
        float hw = width * 0.5f, inset = MathF.Min(width * 0.18f, 0.06f);
        float shoulder = radius * 0.94f;
        b.CurrentColor = tyre;
        // tread, slightly barrel-shaped: three bands
        AddCylinder(b, new(0, 0, 0), Vector3.UnitX, radius, radius, width * 0.8f, segments, false);
        AddCylinder(b, new(-hw * 0.9f, 0, 0), Vector3.UnitX, shoulder, radius, width * 0.1f, segments, false);
        AddCylinder(b, new(hw * 0.9f, 0, 0), Vector3.UnitX, radius, shoulder, width * 0.1f, segments, false);
        AddDisc(b, new(hw, 0, 0), Vector3.UnitX, rimR, shoulder, segments);
        AddDisc(b, new(-hw, 0, 0), -Vector3.UnitX, rimR, shoulder, segments);
        // rim: a short barrel from the sidewall to the dish, the dish and the hub
        b.CurrentColor = rim * 0.55f;
        b.CurrentColor = b.CurrentColor.WithAlpha(1);
        for (int side = -1; side <= 1; side += 2)
        {
            var n = Vector3.UnitX * side;
            float face = side * (hw - inset);
            AddInnerBarrel(b, side * hw, face, rimR, segments);
            AddDisc(b, new(face, 0, 0), n, 0, rimR, segments);
            b.CurrentColor = rim;
            AddCylinder(b, new(face + side * inset * 0.3f, 0, 0), Vector3.UnitX, rimR * 0.22f, rimR * 0.22f, inset * 0.6f, 12, true);
            float len = rimR * 0.9f;
            for (int s = 0; s < spokes; s++)
            {
                float a = s * MathF.Tau / spokes;
                var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                var side2 = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
                var c = new Vector3(face + side * inset * 0.25f, 0, 0) + dir * (len * 0.5f);
                AddOrientedBox(b, c, dir * (len * 0.5f), side2 * (rimR * 0.09f), Vector3.UnitX * (inset * 0.5f));
            }
            b.CurrentColor = (rim * 0.55f).WithAlpha(1);
        }
        return b.ToMesh(name);
    }

    /// <summary>The same wheel seen from afar (or in a shadow): a tyre drum with a rim-coloured disc on each side.</summary>
    public static Mesh FarWheel(float radius, float width, Color tyre, Color rim, float rimRatio = 0.62f, int segments = 10, string name = "FarWheel")
    {
        var b = new MeshBuilder();
        float hw = width * 0.5f, rimR = radius * Math.Clamp(rimRatio, 0.2f, 0.95f);
        b.CurrentColor = tyre;
        AddCylinder(b, Vector3.Zero, Vector3.UnitX, radius, radius, width, segments, false);
        for (int side = -1; side <= 1; side += 2)
        {
            b.CurrentColor = tyre;
            AddDisc(b, new(side * hw, 0, 0), Vector3.UnitX * side, rimR, radius, segments);
            b.CurrentColor = rim;
            AddDisc(b, new(side * hw, 0, 0), Vector3.UnitX * side, 0, rimR, segments);
        }
        return b.ToMesh(name);
    }

    // A ring facing the axle (normals point inward) between two X planes.
    static void AddInnerBarrel(MeshBuilder b, float x0, float x1, float r, int segments)
    {
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var radial = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            b.AddVertex(new Vector3(x0, 0, 0) + radial * r, -radial, new(0, 0));
            b.AddVertex(new Vector3(x1, 0, 0) + radial * r, -radial, new(1, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = start + i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            float a = (i + 0.5f) * MathF.Tau / segments;
            var inward = -new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            TriangleFacing(b, a0, b0, b1, inward);
            TriangleFacing(b, a0, b1, a1, inward);
        }
    }

    /// <summary>Adds a box given by its centre and three half-axis vectors.</summary>
    public static void AddOrientedBox(MeshBuilder b, Vector3 c, Vector3 hx, Vector3 hy, Vector3 hz)
    {
        Span<Vector3> ax = stackalloc Vector3[] { hx, hy, hz };
        for (int a = 0; a < 3; a++)
            for (int s = -1; s <= 1; s += 2)
            {
                var n = ax[a] * s;
                var u = ax[(a + 1) % 3];
                var v = ax[(a + 2) % 3];
                var fc = c + n;
                QuadFacing(b, fc - u - v, fc + u - v, fc + u + v, fc - u + v, n);
            }
    }

    /// <summary>Extrudes a side profile across X: the profile's points are (z, y) in metres, in order round the
    /// outline (either direction, concave allowed, no self-crossing); the body spans -width/2..width/2 in X.
    /// The side walls get hard edges, the two ends are filled. Good for car bodies, fences, kerbs.</summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> profile, float width, string name = "Extrusion")
    {
        if (profile.Count < 3) throw new ArgumentException("a profile needs three points or more", nameof(profile));
        var b = new MeshBuilder();
        AddExtrusion(b, profile, -width / 2, width / 2);
        return b.ToMesh(name);
    }

    /// <summary>Adds an extruded profile between two X planes.</summary>
    public static void AddExtrusion(MeshBuilder b, IReadOnlyList<Vector2> profile, float x0, float x1)
    {
        int n = profile.Count;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = profile[i];
        // centroid for the outward hint of the walls
        Vector2 centroid = Vector2.Zero;
        foreach (var p in pts) centroid += p;
        centroid /= n;
        float area = SignedArea(pts);
        for (int i = 0; i < n; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % n];
            var e = q - p;
            if (e.LengthSquared() < 1e-12f) continue;
            // outward normal of the edge in the (z, y) plane, from the winding
            var outward2 = area > 0 ? new Vector2(e.Y, -e.X) : new Vector2(-e.Y, e.X);
            var outward = Vector3.Normalize(new Vector3(0, outward2.Y, outward2.X));
            QuadFacing(b, new(x0, p.Y, p.X), new(x1, p.Y, p.X), new(x1, q.Y, q.X), new(x0, q.Y, q.X), outward);
        }
        var tris = Triangulate(pts);
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? x0 : x1;
            var normal = side == 0 ? -Vector3.UnitX : Vector3.UnitX;
            int start = b.VertexCount;
            foreach (var p in pts) b.AddVertex(new(x, p.Y, p.X), normal, new(p.X, p.Y));
            for (int t = 0; t + 2 < tris.Count; t += 3)
                TriangleFacing(b, start + tris[t], start + tris[t + 1], start + tris[t + 2], normal);
        }
    }

    static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++) { var q = p[(i + 1) % p.Length]; a += p[i].X * q.Y - q.X * p[i].Y; }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a simple polygon; returns index triples.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> poly)
    {
        var result = new List<int>();
        int n = poly.Count;
        if (n < 3) return result;
        var idx = new List<int>(n);
        float area = 0;
        for (int i = 0; i < n; i++) { var q = poly[(i + 1) % n]; area += poly[i].X * q.Y - q.X * poly[i].Y; }
        for (int i = 0; i < n; i++) idx.Add(area > 0 ? i : n - 1 - i); // make it counter-clockwise
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = poly[ia], bb = poly[ib], c = poly[ic];
                if (Cross(bb - a, c - bb) <= 1e-9f) continue; // reflex or flat
                bool inside = false;
                foreach (var j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(poly[j], a, bb, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: fan the rest
        }
        for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
