/*
 * Wraps a builder delegate and runs it on a new root object for each copy. Both public Instantiate
 * overloads end in the private one, which brackets the work with Runtime.BeginBuild and EndBuild,
 * even when something throws.
 */
using System.Numerics;

namespace Redline.Engine;

/// <summary>A template: a named builder that fills a fresh root object. Every copy is built anew,
/// and Awake runs once the whole copy exists.</summary>
public sealed class Prefab
{
    readonly Action<GameObject> build;

    public string Name { get; }

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(Vector3.Zero, Quaternion.Identity, parent, false);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(position, rotation, parent, true);

    GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent, bool worldPose)
    {
        Runtime.BeginBuild();
        try
        {
            var root = new GameObject(Name, null, parent) { SourcePrefab = this };
            // A throwing builder is only logged; the partly filled root is still posed and
            // returned.
            try { build(root); }
            catch (Exception e) { Log.Error($"Template '{Name}' failed to build: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            // Set after the build, so it replaces any pose the builder gave the root; without
            // worldPose the builder's pose stands.
            if (worldPose) root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally { Runtime.EndBuild(); }
    }

    public override string ToString() => Name;
}
