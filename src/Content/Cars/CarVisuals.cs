using System.Numerics;
using Redline.Engine;

namespace Redline.Content.Cars;

/// <summary>The look of a catalogue car made from procedural meshes: the body (built by
/// <see cref="CarBodyBuilder"/>), the lamps and their lenses. Meshes are built once per car kind
/// and shared by every copy.</summary>
public static class CarVisuals
{
    static readonly Dictionary<string, Mesh> meshes = new();
    static readonly Dictionary<uint, Material> paints = new();
    static readonly Material glass = new("CarGlass", new Color(0.2f, 0.26f, 0.32f), 0.95f);
    static readonly Material trim = new("CarTrim", new Color(0.06f, 0.06f, 0.06f), 0.3f);
    static readonly Material head = Material.Emissive("HeadLamp", new Color(1f, 0.97f, 0.85f), 2f);
    static readonly Material brake = Material.Emissive("BrakeLamp", new Color(1f, 0.05f, 0.03f), 2f);
    static readonly Material reverse = Material.Emissive("ReverseLamp", new Color(0.95f, 0.95f, 1f), 1.5f);
    static readonly Material indicator = Material.Emissive("Indicator", new Color(1f, 0.55f, 0.05f), 2f);
    static readonly Material headLens = new("HeadLens", new Color(0.82f, 0.84f, 0.86f), 0.9f);
    static readonly Material tailLens = new("TailLens", new Color(0.42f, 0.04f, 0.04f), 0.8f);

    public static Material Paint(uint rgb)
    {
        if (!paints.TryGetValue(rgb, out var m)) paints[rgb] = m = new Material($"Paint{rgb:X6}", Color.FromHex(rgb), 0.6f);
        return m;
    }

    static Mesh Cached(string key, Func<Mesh> build)
    {
        if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = build();
        return m;
    }

    /// <summary>Adds the body's meshes under <paramref name="root"/> (the car's body pivot, placed at the car
    /// root's origin), one renderer per material (see <see cref="CarBodyBuilder"/>); <paramref name="bottom"/>
    /// is the bottom of the body's collision box. The paint renderer uses <see cref="Paint"/> of the car's
    /// colour, so a car's own paint can take its place.</summary>
    public static void AddBody(GameObject root, CarDesign s, float bottom)
    {
        var body = new GameObject("BodyMesh", null, root.Transform);
        body.AddComponent<MeshRenderer>().Set(Cached(s.Key + "/paint", () => CarBodyBuilder.Paint(s, bottom)), Paint(s.Colour));
        var windows = new GameObject("Windows", null, root.Transform);
        windows.AddComponent<MeshRenderer>().Set(Cached(s.Key + "/glass", () => CarBodyBuilder.Glass(s, bottom)), glass);
        var trimParts = new GameObject("Trim", null, root.Transform);
        trimParts.AddComponent<MeshRenderer>().Set(Cached(s.Key + "/trim", () => CarBodyBuilder.Trim(s, bottom)), trim);
    }

    /// <summary>The lamps' glass, always there: clear at the front, deep red at the back. The lit lamps sit
    /// just proud of it.</summary>
    public static void AddLampLenses(GameObject parent, string key, float x, float y, float front, float back, float? tailY = null)
    {
        float ty = tailY ?? y;
        var heads = new GameObject("HeadLenses", null, parent.Transform);
        heads.AddComponent<MeshRenderer>().Set(Cached(key + "/headlenses", () => Pair(x, y, front - 0.006f, new Vector3(0.32f, 0.12f, 0.03f), "HeadLenses")), headLens);
        var tails = new GameObject("TailLenses", null, parent.Transform);
        tails.AddComponent<MeshRenderer>().Set(Cached(key + "/taillenses", () => Pair(x, ty, back + 0.006f, new Vector3(0.3f, 0.1f, 0.03f), "TailLenses")), tailLens);

        static Mesh Pair(float x, float y, float z, Vector3 size, string name)
        {
            var b = new MeshBuilder();
            ProceduralMesh.AddBox(b, new Vector3(-x, y, z), size);
            ProceduralMesh.AddBox(b, new Vector3(x, y, z), size);
            return b.ToMesh(name);
        }
    }

    public static void AddLamp(GameObject lamp, LampKind kind)
    {
        var (mat, size) = kind switch
        {
            LampKind.Head => (head, new Vector3(0.32f, 0.12f, 0.04f)),
            LampKind.Brake => (brake, new Vector3(0.3f, 0.1f, 0.04f)),
            LampKind.Reverse => (reverse, new Vector3(0.16f, 0.07f, 0.04f)),
            _ => (indicator, new Vector3(0.08f, 0.06f, 0.05f)),
        };
        lamp.AddComponent<MeshRenderer>().Set(Cached($"lamp/{kind}", () => ProceduralMesh.Box(size)), mat);
        if (kind == LampKind.Head)
        {
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Range = 40f;
            light.SpotAngle = 50f;
            light.Intensity = 1.5f;
            light.Color = new Color(1f, 0.95f, 0.85f);
        }
    }
}

public enum LampKind { Head, Brake, Reverse, Indicator }
