using System.Numerics;
using Redline.Engine;

namespace Redline.Content.World;

/// <summary>Collects the static geometry of a scene per material and makes one renderer per material, so a
/// whole town costs a handful of draws.</summary>
public sealed class StaticBatch
{
    readonly Dictionary<Material, MeshBuilder> builders = new();
    readonly List<Material> order = new();
    /// <summary>The geometry of one material with stand-ins in one cell.</summary>
    sealed class LodCell
    {
        public readonly MeshBuilder Near = new(), Far = new();
        public float Cull;
    }

    readonly Dictionary<(Material, int, int), LodCell> lods = new();
    readonly List<(Material, int, int)> lodOrder = new();

    /// <summary>A colour made lighter or darker, kept opaque.</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    public MeshBuilder For(Material material)
    {
        if (!builders.TryGetValue(material, out var b))
        {
            b = new MeshBuilder();
            builders[material] = b;
            order.Add(material);
        }
        return b;
    }

    /// <summary>Metres from the camera beyond which the geometry added through <see cref="Lod"/> is drawn in its
    /// simpler form (scaled by the quality level's bias).</summary>
    public float LodDistance = 60f;

    /// <summary>Builders for something with a simpler stand-in seen from afar (a tree: a full crown near, one
    /// coarse ball far). Both go to the cell of the anchor, so a thing and its stand-in are never cut apart.
    /// With a cull distance the thing is not drawn at all beyond it (in a cell the largest asked for wins, and
    /// none asked for means none).</summary>
    public (MeshBuilder near, MeshBuilder far) Lod(Material material, Vector3 anchor, float cullDistance = 0f)
    {
        var key = (material, (int)MathF.Floor(anchor.X / LodCellSize), (int)MathF.Floor(anchor.Z / LodCellSize));
        if (!lods.TryGetValue(key, out var c))
        {
            lods[key] = c = new LodCell { Cull = cullDistance };
            lodOrder.Add(key);
        }
        else if (c.Cull > 0f) c.Cull = cullDistance <= 0f ? 0f : MathF.Max(c.Cull, cullDistance);
        return (c.Near, c.Far);
    }

    /// <summary>A box of that size centred there, in a colour, with the faces asked for.</summary>
    public void Box(Material material, Vector3 centre, Vector3 size, Color? colour = null, BoxFaces faces = BoxFaces.All)
    {
        var b = For(material);
        b.CurrentColor = colour ?? Color.White;
        ProceduralMesh.AddBox(b, centre, size, faces);
        b.CurrentColor = Color.White;
    }

    /// <summary>Another mesh, placed by a position and rotation.</summary>
    public void Add(Material material, Mesh mesh, Vector3 position, Quaternion rotation, Color? colour = null) =>
        For(material).Append(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), colour ?? Color.White);

    /// <summary>Materials that receive shadows but cast none worth drawing: flat ground-level geometry, panes
    /// lying on the walls, and glowing lamp heads.</summary>
    public readonly HashSet<Material> FlatMaterials = new();

    /// <summary>Side of the square cells the merged geometry is cut into, so the view culls what lies behind.</summary>
    public float CellSize = 90f;

    /// <summary>Side of the cells of the geometry with stand-ins: smaller, so the switch follows the distance closely.</summary>
    public float LodCellSize = 45f;

    /// <summary>A material with fewer vertices than this in the whole scene stays one mesh: a draw costs more
    /// than the few triangles culling would save (a ground sheet or a town's roofs).</summary>
    public int SplitFromVertices = 2000;

    /// <summary>One object per material and cell under a parent, each with its merged mesh.</summary>
    public void Build(string name)
    {
        var root = new GameObject(name);
        foreach (var m in order)
        {
            var whole = builders[m].ToMesh(name + "_" + m.Name);
            foreach (var (cell, mesh) in Split(whole))
            {
                var go = new GameObject($"{name}_{m.Name}_{cell}", null, root.Transform);
                go.AddComponent<MeshRenderer>().Set(mesh, m).CastShadows = !FlatMaterials.Contains(m);
            }
        }
        foreach (var key in lodOrder)
        {
            var (m, x, z) = key;
            var c = lods[key];
            string cell = $"{x}_{z}";
            var go = new GameObject($"{name}_{m.Name}_lod_{cell}", null, root.Transform);
            var r = go.AddComponent<MeshRenderer>().Set(c.Near.ToMesh($"{name}_{m.Name}_{cell}"), m);
            r.LodMesh = c.Far.ToMesh($"{name}_{m.Name}_far_{cell}");
            r.LodDistance = LodDistance;
            r.CullDistance = c.Cull;
            r.CastShadows = !FlatMaterials.Contains(m);
        }
    }

    /// <summary>Cuts a mesh into cells by the centre of each triangle (big triangles stay whole).</summary>
    IEnumerable<(string cell, Mesh mesh)> Split(Mesh whole)
    {
        var v = whole.Vertices; var n = whole.Normals; var uv = whole.Uvs; var c = whole.Colors; var ind = whole.Indices;
        var cells = new Dictionary<(int, int), List<int>>();
        for (int t = 0; t + 2 < ind.Length; t += 3)
        {
            var centre = (v[ind[t]] + v[ind[t + 1]] + v[ind[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(t);
        }
        if (cells.Count <= 1 || whole.VertexCount < SplitFromVertices) { yield return ("all", whole); yield break; }
        foreach (var (key, tris) in cells)
        {
            var map = new Dictionary<int, int>();
            var pv = new List<Vector3>(); var pn = new List<Vector3>(); var puv = new List<Vector2>(); var pc = c != null ? new List<Color>() : null;
            var pi = new int[tris.Count * 3];
            int k = 0;
            foreach (int t in tris)
                for (int j = 0; j < 3; j++)
                {
                    int src = ind[t + j];
                    if (!map.TryGetValue(src, out int dst))
                    {
                        dst = pv.Count;
                        map[src] = dst;
                        pv.Add(v[src]); pn.Add(n[src]); puv.Add(uv[src]); pc?.Add(c![src]);
                    }
                    pi[k++] = dst;
                }
            string cell = $"{key.Item1}_{key.Item2}";
            yield return (cell, new Mesh($"{whole.Name}_{cell}", pv.ToArray(), pn.ToArray(), puv.ToArray(), pi, pc?.ToArray()));
        }
    }

    /// <summary>A static box collider, optionally tagged.</summary>
    public static GameObject Solid(string name, Vector3 centre, Vector3 size, Transform? parent = null, string? tag = null)
    {
        var go = new GameObject(name, null, parent);
        if (tag != null) go.Tag = tag;
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A static mesh collider of that mesh at a pose.</summary>
    public static GameObject MeshSolid(string name, Mesh mesh, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = new GameObject(name, null, parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshCollider>().SetMesh(mesh.Vertices, mesh.Indices);
        return go;
    }
}
