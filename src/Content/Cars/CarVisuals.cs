using System.Numerics;
using Redline.Engine;

namespace Redline.Content.Cars;

/// <summary>The look of a catalogue car made from procedural meshes: a lower body in the car's paint, a glass
/// cabin with a painted roof, the 22 wheel models and the lamp lenses. Meshes are built once per car kind
/// and shared by every copy.</summary>
public static class CarVisuals
{
    static readonly Dictionary<string, Mesh> meshes = new();
    static readonly Dictionary<uint, Material> paints = new();
    static readonly Material glass = new("CarGlass", new Color(0.08f, 0.1f, 0.13f), 0.9f);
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

    /// <summary>Adds the body and cabin meshes under <paramref name="root"/> (the car's body pivot, placed at the car
    /// root's origin); <paramref name="bottom"/> is the body's lowest point.</summary>
    public static void AddBody(GameObject root, CarDesign s, float bottom)
    {
        // the painted body reaches lower than its collision box (which stays above the wheel mounts) and
        // covers the top of the wheels like arches do
        var body = new GameObject("BodyMesh", null, root.Transform);
        body.AddComponent<MeshRenderer>().Set(Cached(s.Key + "/body", () => ProceduralMesh.Extrude(BodyProfile(s, bottom - Skirt, s.BodySize.Y + Skirt), s.BodySize.X, s.Name + "Body")), Paint(s.Colour));

        float cabinBottom = bottom + s.BodySize.Y;
        var cabin = new GameObject("CabinMesh", null, root.Transform);
        cabin.AddComponent<MeshRenderer>().Set(Cached(s.Key + "/cabin", () => ProceduralMesh.Extrude(CabinProfile(s, cabinBottom), s.CabinSize.X, s.Name + "Cabin")), Paint(s.Colour));
        // the glass: a band round the cabin between the belt line and the roof line, standing a little proud
        var windows = new GameObject("Windows", null, root.Transform);
        windows.AddComponent<MeshRenderer>().Set(Cached(s.Key + "/windows", () => ProceduralMesh.Extrude(WindowProfile(s, cabinBottom), s.CabinSize.X + 0.02f, s.Name + "Windows")), glass);
        var roof = new GameObject("Roof", null, root.Transform);
        roof.Transform.LocalPosition = new Vector3(0, cabinBottom + s.CabinSize.Y + 0.02f, s.CabinOffsetZ - s.CabinSize.Z * 0.05f);
        roof.AddComponent<MeshRenderer>().Set(Cached(s.Key + "/roof", () => ProceduralMesh.RoundedBox(new Vector3(s.CabinSize.X * 0.96f, 0.05f, s.CabinSize.Z * 0.55f), 0.02f)), Paint(s.Colour));

        var bumper = new GameObject("Bumpers", null, root.Transform);
        bumper.AddComponent<MeshRenderer>().Set(Cached(s.Key + "/bumpers", () =>
        {
            var b = new MeshBuilder();
            ProceduralMesh.AddBox(b, new Vector3(0, bottom - Skirt + 0.1f, s.BodySize.Z / 2 + 0.03f), new Vector3(s.BodySize.X * 0.98f, 0.16f, 0.08f));
            ProceduralMesh.AddBox(b, new Vector3(0, bottom - Skirt + 0.1f, -s.BodySize.Z / 2 - 0.03f), new Vector3(s.BodySize.X * 0.98f, 0.16f, 0.08f));
            if (s.Shape is BodyShape.Rally or BodyShape.Super)
            {
                // rear wing
                float y = bottom + s.BodySize.Y + 0.25f;
                ProceduralMesh.AddBox(b, new Vector3(0, y, -s.BodySize.Z / 2 + 0.2f), new Vector3(s.BodySize.X * 0.9f, 0.04f, 0.3f));
                ProceduralMesh.AddBox(b, new Vector3(-s.BodySize.X * 0.35f, y - 0.13f, -s.BodySize.Z / 2 + 0.2f), new Vector3(0.05f, 0.24f, 0.12f));
                ProceduralMesh.AddBox(b, new Vector3(s.BodySize.X * 0.35f, y - 0.13f, -s.BodySize.Z / 2 + 0.2f), new Vector3(0.05f, 0.24f, 0.12f));
            }
            return b.ToMesh(s.Name + "Trim");
        }), trim);
    }

    /// <summary>Side silhouette (z, y) of the lower body: a wedge nose, a flat deck, a short tail.</summary>
    const float Skirt = 0.14f;

    static Vector2[] BodyProfile(CarDesign s, float bottom, float h)
    {
        float l = s.BodySize.Z / 2, top = bottom + h;
        float noseDrop = s.Shape switch { BodyShape.Super => 0.55f, BodyShape.Coupe => 0.4f, BodyShape.Muscle => 0.2f, BodyShape.Pickup => 0.15f, _ => 0.3f };
        float tailDrop = s.Shape switch { BodyShape.Hatch => 0.05f, BodyShape.Pickup => 0f, BodyShape.Super => 0.25f, _ => 0.15f };
        return new[]
        {
            new Vector2(-l, bottom + 0.08f),
            new Vector2(-l + 0.12f, bottom),
            new Vector2(l - 0.15f, bottom),
            new Vector2(l, bottom + 0.1f),
            new Vector2(l, top - h * noseDrop),
            new Vector2(l - 0.25f, top - h * noseDrop * 0.5f),
            new Vector2(l * 0.35f, top),
            new Vector2(-l + 0.3f, top),
            new Vector2(-l, top - h * tailDrop),
        };
    }

    /// <summary>The cabin's silhouette from a little above its bottom to a little below its top, its sloped ends
    /// moved out by a centimetre: glass on every side with a painted sill and roof edge.</summary>
    static Vector2[] WindowProfile(CarDesign s, float bottom)
    {
        var c = CabinProfile(s, bottom);
        float h = c[2].Y - c[0].Y, low = bottom + MathF.Min(0.06f, h * 0.15f), high = bottom + h - MathF.Min(0.05f, h * 0.12f);
        static float Along(Vector2 a, Vector2 b, float y) => a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y);
        const float Proud = 0.012f;
        return new[]
        {
            new Vector2(Along(c[0], c[3], low) - Proud, low),
            new Vector2(Along(c[1], c[2], low) + Proud, low),
            new Vector2(Along(c[1], c[2], high) + Proud, high),
            new Vector2(Along(c[0], c[3], high) - Proud, high),
        };
    }

    /// <summary>Side silhouette (z, y) of the cabin: sloped windscreen and rear window.</summary>
    static Vector2[] CabinProfile(CarDesign s, float bottom)
    {
        float c = s.CabinOffsetZ, half = s.CabinSize.Z / 2, h = s.CabinSize.Y;
        float front = s.Shape switch { BodyShape.Super => 0.65f, BodyShape.Coupe => 0.5f, BodyShape.Pickup => 0.2f, _ => 0.4f };
        float rear = s.Shape switch { BodyShape.Hatch => 0.1f, BodyShape.Pickup => 0.05f, BodyShape.Coupe or BodyShape.Super => 0.55f, _ => 0.3f };
        return new[]
        {
            new Vector2(c - half, bottom),
            new Vector2(c + half, bottom),
            new Vector2(c + half - half * front, bottom + h),
            new Vector2(c - half + half * rear, bottom + h),
        };
    }

    /// <summary>The lamps' glass, always there: clear at the front, deep red at the back. The lit lamps sit
    /// just proud of it.</summary>
    public static void AddLampLenses(GameObject parent, string key, float x, float y, float front, float back)
    {
        var heads = new GameObject("HeadLenses", null, parent.Transform);
        heads.AddComponent<MeshRenderer>().Set(Cached(key + "/headlenses", () => Pair(x, y, front - 0.006f, new Vector3(0.32f, 0.12f, 0.03f), "HeadLenses")), headLens);
        var tails = new GameObject("TailLenses", null, parent.Transform);
        tails.AddComponent<MeshRenderer>().Set(Cached(key + "/taillenses", () => Pair(x, y, back + 0.006f, new Vector3(0.3f, 0.1f, 0.03f), "TailLenses")), tailLens);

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
