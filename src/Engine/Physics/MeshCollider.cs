using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Redline.Engine;

/// <summary>A static triangle mesh (ramps, terrain, track pieces) in the object's local space. It is always
/// static, also under a rigid body, and cannot be a trigger. Triangles are one-sided only for their normal
/// (B−A)×(C−A); collisions work from both sides.</summary>
public class MeshCollider : Collider
{
    Vector3[] vertices = Array.Empty<Vector3>();
    internal List<TriangleShape>? triangles;
    int[] indices = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => vertices;
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Sets the mesh: local vertices and three indices per triangle. Bad indices are logged and the
    /// mesh is left empty.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0 || triangleIndices.Any(i => i < 0 || i >= meshVertices.Length))
        {
            Log.Error($"MeshCollider on '{Name}': indices must come in threes and stay below the vertex count {meshVertices.Length}");
            vertices = Array.Empty<Vector3>(); indices = Array.Empty<int>();
        }
        else { vertices = (Vector3[])meshVertices.Clone(); indices = (int[])triangleIndices.Clone(); }
        Refresh();
    }

    /// <summary>Always null: a mesh is a static body of its own, also under a rigid body.</summary>
    public override Rigidbody? AttachedRigidbody => null;

    internal override Vector3 LocalCenter => Vector3.Zero;
    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;
    internal override float Volume(Vector3 scale) => 0;

    /// <summary>The triangle shapes for a static body placed at the object's world pose.</summary>
    internal List<TriangleShape> CreateTriangles(Vector3 scale)
    {
        if (indices.Length == 0) return new List<TriangleShape>();
        var scaled = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = vertices[i] * scale;
        var mesh = TriangleMesh.Create<Vector3>(scaled, indices);
        return TriangleShape.CreateAllShapes(mesh).ToList();
    }

    public override Bounds Bounds
    {
        get
        {
            if (vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var m = Transform.LocalToWorld;
            var b = new Bounds(Vector3.Transform(vertices[0], m), Vector3.Zero);
            for (int i = 1; i < vertices.Length; i++) b.Encapsulate(Vector3.Transform(vertices[i], m));
            return b;
        }
    }
}
