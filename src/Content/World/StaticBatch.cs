using System.Numerics;
using Redline.Engine;

namespace Redline.Content.World;

/// <summary>Collects the static geometry of a scene per material and makes one renderer per material, so a
/// whole town costs a handful of draws.</summary>
public sealed class StaticBatch
{
    readonly Dictionary<Material, MeshBuilder> builders = new();
    readonly List<Material> order = new();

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

    /// <summary>A box of that size centred there, in a colour.</summary>
    public void Box(Material material, Vector3 centre, Vector3 size, Color? colour = null)
    {
        var b = For(material);
        b.CurrentColor = colour ?? Color.White;
        ProceduralMesh.AddBox(b, centre, size);
        b.CurrentColor = Color.White;
    }

    /// <summary>Another mesh, placed by a position and rotation.</summary>
    public void Add(Material material, Mesh mesh, Vector3 position, Quaternion rotation, Color? colour = null) =>
        For(material).Append(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), colour ?? Color.White);

    /// <summary>One object per material under a parent, each with its merged mesh.</summary>
    public void Build(string name)
    {
        var root = new GameObject(name);
        foreach (var m in order)
        {
            var go = new GameObject(name + "_" + m.Name, null, root.Transform);
            go.AddComponent<MeshRenderer>().Set(builders[m].ToMesh(name + "_" + m.Name), m);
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
