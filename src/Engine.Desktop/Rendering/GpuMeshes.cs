/*
 * Keeps a raylib upload for each mesh asked for, held on the mesh and also listed statically so it
 * can be freed. Get makes or renews the upload when generation or version differs. Sweep frees
 * uploads whose mesh was garbage collected, and UnloadAll frees the rest and starts a new
 * generation. Uploading and unloading need the window's graphics context.
 */
using System.Numerics;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>The uploaded copy of a mesh, kept in <see cref="Mesh.BackendData"/>.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version;
    public int Generation;
    public bool Loaded;
    /// <summary>
    /// Weak, because the static list would otherwise keep the mesh alive and Sweep would find
    /// nothing to free.
    /// </summary>
    public WeakReference<Mesh> Owner = null!;
}

/// <summary>Uploads our meshes to raylib once, and again when their version changes. Every mesh uploaded in
/// a window's life is unloaded when the window closes.</summary>
internal static unsafe class GpuMeshes
{
    static readonly List<GpuMesh> all = new();

    /// <summary>Bumped per window, so a mesh uploaded to an earlier window uploads again.</summary>
    public static int Generation { get; private set; } = 1;

    public static ref Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (mesh.BackendData is not GpuMesh g || g.Generation != Generation)
        {
            g = new GpuMesh { Generation = Generation, Version = -1, Owner = new WeakReference<Mesh>(mesh) };
            mesh.BackendData = g;
            all.Add(g);
        }
        if (g.Version != mesh.Version)
        {
            // The old buffers go first; once the struct is overwritten their handles are lost.
            if (g.Loaded) UnloadMesh(g.Mesh);
            g.Mesh = Upload(mesh);
            g.Loaded = true;
            g.Version = mesh.Version;
        }
        return ref g.Mesh;
    }

    /// <summary>Frees the uploads of meshes nothing holds any more (scenes come and go with their meshes).</summary>
    public static int Sweep()
    {
        int freed = 0;
        // Runs backwards so the last entry, moved into the gap, has been checked already: with
        // five entries and number 2 dead, entry 4 moves to 2 and the loop goes on at 1.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var g = all[i];
            if (g.Owner.TryGetTarget(out _)) continue;
            if (g.Loaded) { UnloadMesh(g.Mesh); g.Loaded = false; freed++; }
            all[i] = all[^1];
            all.RemoveAt(all.Count - 1);
        }
        return freed;
    }

    public static int Count => all.Count;

    public static void UnloadAll()
    {
        foreach (var g in all) if (g.Loaded) { UnloadMesh(g.Mesh); g.Loaded = false; }
        all.Clear();
        Generation++;
    }

    /// <summary>
    /// Uses raylib's allocator because UnloadMesh frees these arrays with it; at least one element
    /// is requested even for a count of zero.
    /// </summary>
    static T* Alloc<T>(int count) where T : unmanaged => (T*)MemAlloc((uint)(Math.Max(1, count) * sizeof(T)));

    static Raylib_cs.Mesh Upload(Mesh m)
    {
        var rm = new Raylib_cs.Mesh();
        var v = m.Vertices; var n = m.Normals; var uv = m.Uvs; var c = m.Colors; var ind = m.Indices;
        // Indices are 16-bit, so a bigger mesh is unrolled to one vertex per index: 70000 vertices
        // with 300000 indices become 300000 vertices and no index array.
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : ind.Length;
        rm.VertexCount = count;
        rm.TriangleCount = ind.Length / 3;
        float* pos = Alloc<float>(count * 3), nor = Alloc<float>(count * 3), tex = Alloc<float>(count * 2);
        byte* col = c != null ? Alloc<byte>(count * 4) : null;
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? k : ind[k];
            pos[k * 3] = v[i].X; pos[k * 3 + 1] = v[i].Y; pos[k * 3 + 2] = v[i].Z;
            // Missing normals point up and missing UVs are zero, but a colour array, when present,
            // must cover each vertex used.
            var nn = n.Length > i ? n[i] : Vector3.UnitY;
            nor[k * 3] = nn.X; nor[k * 3 + 1] = nn.Y; nor[k * 3 + 2] = nn.Z;
            var t = uv.Length > i ? uv[i] : Vector2.Zero;
            tex[k * 2] = t.X; tex[k * 2 + 1] = t.Y;
            if (col != null)
            {
                var cc = c![i];
                col[k * 4] = Color.ToByte(cc.R); col[k * 4 + 1] = Color.ToByte(cc.G); col[k * 4 + 2] = Color.ToByte(cc.B); col[k * 4 + 3] = Color.ToByte(cc.A);
            }
        }
        rm.Vertices = pos; rm.Normals = nor; rm.TexCoords = tex; rm.Colors = col;
        if (indexed && ind.Length > 0)
        {
            ushort* ix = Alloc<ushort>(ind.Length);
            for (int k = 0; k < ind.Length; k++) ix[k] = (ushort)ind[k];
            rm.Indices = ix;
        }
        // The CPU arrays stay attached after the upload: MeshDraw tests Indices for null to choose
        // the indexed draw.
        UploadMesh(ref rm, false);
        return rm;
    }
}
