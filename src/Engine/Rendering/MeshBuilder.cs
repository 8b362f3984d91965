using System.Numerics;

namespace Redline.Engine;

/// <summary>Collects vertices and triangles, then makes a <see cref="Mesh"/>. Triangles are given so that
/// cross(b - a, c - a) points out of the surface.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();
    bool anyColor;

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int VertexCount => positions.Count;

    public Vector3 PositionOf(int index) => positions[index];

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p); normals.Add(n); uvs.Add(uv); colors.Add(CurrentColor);
        if (CurrentColor != Color.White) anyColor = true;
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

    /// <summary>A flat quad a-b-c-d, corners in order round the outward face.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i0 = AddVertex(a, n, new(0, 0)), i1 = AddVertex(b, n, new(1, 0)), i2 = AddVertex(c, n, new(1, 1)), i3 = AddVertex(d, n, new(0, 1));
        AddTriangle(i0, i1, i2); AddTriangle(i0, i2, i3);
    }

    /// <summary>A flat triangle with its own face normal.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        AddTriangle(AddVertex(a, n, new(0, 0)), AddVertex(b, n, new(1, 0)), AddVertex(c, n, new(0, 1)));
    }

    /// <summary>Appends another mesh moved by a matrix (row-vector order), tinted by a colour.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int start = positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uvs; var c = mesh.Colors;
        Color t = tint ?? CurrentColor;
        for (int i = 0; i < v.Length; i++)
        {
            positions.Add(Vector3.Transform(v[i], transform));
            var nn = Vector3.TransformNormal(n[i], normalMatrix);
            normals.Add(nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY);
            uvs.Add(uv.Length > i ? uv[i] : Vector2.Zero);
            var col = c != null ? c[i] * t : t;
            colors.Add(col);
            if (col != Color.White) anyColor = true;
        }
        // A mirroring transform turns the winding inside out; swap two corners to keep faces outward.
        bool flip = transform.GetDeterminant() < 0;
        var ind = mesh.Indices;
        for (int i = 0; i + 2 < ind.Length; i += 3)
        {
            if (flip) AddTriangle(start + ind[i], start + ind[i + 2], start + ind[i + 1]);
            else AddTriangle(start + ind[i], start + ind[i + 1], start + ind[i + 2]);
        }
    }

    public Mesh ToMesh(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), anyColor ? colors.ToArray() : null);
}
