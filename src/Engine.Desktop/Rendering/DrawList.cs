using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>The mesh renderers grouped by material and mesh. Rebuilt only when a renderer joins, leaves or
/// changes its mesh or material; walked every frame without allocating, and rebuilt without allocating when
/// renderers come back to groups they left (lamps going on and off).</summary>
internal sealed class DrawList
{
    internal sealed class Group
    {
        public Mesh Mesh = null!;
        public Engine.Material Material = null!;
        public readonly List<MeshRenderer> Items = new();
    }

    readonly List<Group> opaque = new(), transparent = new();
    readonly Dictionary<(Mesh, Engine.Material), Group> index = new();
    readonly List<(Mesh, Engine.Material)> idle = new();
    int builtRenderers = -1, builtDrawList = -1;
    bool dropIdle;
    /// <summary>Emptied groups kept for their renderers' return (a brake lamp's glow goes out and lights again)
    /// before they are let go: up to this many, and all of them after a scene load.</summary>
    const int MaxIdleGroups = 256;
    static readonly Engine.Material fallback = new("Default") { Color = new Color(0.7f, 0.7f, 0.7f) };

    public List<Group> Opaque => opaque;
    public List<Group> Transparent => transparent;

    /// <summary>The next rebuild lets every emptied group go (a scene was left: its meshes can be freed).</summary>
    public void DropIdleGroups() => dropIdle = true;

    public void Refresh()
    {
        var list = RenderWorld.Renderers;
        if (list.Version == builtRenderers && RenderWorld.DrawListVersion == builtDrawList) return;
        builtRenderers = list.Version;
        builtDrawList = RenderWorld.DrawListVersion;
        foreach (var g in index.Values) g.Items.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Mesh == null) continue;
            var key = (r.Mesh, r.Material ?? fallback);
            if (!index.TryGetValue(key, out var g)) index[key] = g = new Group { Mesh = key.Item1, Material = key.Item2 };
            g.Items.Add(r);
        }
        opaque.Clear(); transparent.Clear();
        foreach (var (key, g) in index)
        {
            if (g.Items.Count == 0) { idle.Add(key); continue; }
            (g.Material.Transparent ? transparent : opaque).Add(g);
        }
        if (dropIdle || idle.Count > MaxIdleGroups)
            foreach (var k in idle) index.Remove(k);
        dropIdle = false;
        idle.Clear();
        // materials together keeps the per-draw uniform changes down
        opaque.Sort((a, b) => a.Material.GetHashCode().CompareTo(b.Material.GetHashCode()));
    }
}
