using System.Numerics;
using Redline.Engine;
using Redline.Game;
using static Redline.Content.World.HighwayLayout;

namespace Redline.Content.World;

/// <summary>The road segment templates of the highway. Each segment starts at its origin and runs
/// <see cref="Kind.Length"/> metres along +Z: asphalt (on the asphalt layer, the measured part), lane paint,
/// barriers, reflector posts, street lights on the median, trees on the verges, and its own feature (a sign
/// gantry or a bridge). Meshes are made once per kind and shared by every copy; a copy costs a few renderers
/// and colliders.</summary>
public static class HighwaySegments
{
    public enum Feature { Plain, Gantry, Bridge }

    public sealed record Kind(string Name, float Length, Feature Feature, int Seed);

    public static readonly Kind[] Kinds =
    {
        new("RoadPlain", 120f, Feature.Plain, 11),
        new("RoadGantry", 168f, Feature.Gantry, 23),
        new("RoadBridge", 192f, Feature.Bridge, 37),
    };

    static readonly Dictionary<string, Mesh> meshes = new();
    /// <summary>Metres beyond which reflector posts, unlit lamp heads and sign lettering are not drawn.</summary>
    const float SmallThingsCull = 220f;

    static Mesh Cached(string key, Func<Mesh> build)
    {
        if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = build();
        return m;
    }

    public static Prefab Template(Kind kind, bool night) => new(kind.Name, root => Build(root, kind, night));

    static void Build(GameObject root, Kind k, bool night)
    {
        float len = k.Length;
        // the asphalt first: the road pool measures a segment by its first renderer and its asphalt
        var asphalt = Part(root, "Asphalt", Cached(k.Name + "/asphalt", () => AsphaltMesh(len)), HighwayLayout.Asphalt);
        asphalt.GameObject.Layer = HighwayLayers.AsphaltLayer;
        Part(root, "Paint", Cached(k.Name + "/paint", () => PaintMesh(len)), Paint).CastShadows = false;
        Part(root, "Verges", Cached(k.Name + "/grass", () => GrassMesh(len)), Grass).CastShadows = false;
        Part(root, "Barriers", Cached(k.Name + "/steel", () => SteelMesh(k)), Steel);
        Part(root, "Concrete", Cached(k.Name + "/concrete", () => ConcreteMesh(k)), Concrete);
        var trees = Part(root, "Trees", Cached(k.Name + "/trees", () => TreeMesh(k)), Scenery);
        trees.CullDistance = 600f;
        // small things stop being drawn where they are a pixel or two
        var reflectors = Part(root, "Reflectors", Cached(k.Name + "/reflectors", () => ReflectorMesh(len)), Reflector);
        reflectors.CastShadows = false;
        reflectors.CullDistance = SmallThingsCull;
        if (k.Feature == Feature.Gantry)
        {
            Part(root, "Sign", Cached(k.Name + "/sign", () => SignMesh(len)), SignBlue);
            var lettering = Part(root, "SignLettering", Cached(k.Name + "/lettering", () => LetteringMesh(len)), Paint);
            lettering.CastShadows = false;
            lettering.CullDistance = SmallThingsCull * 1.5f;
        }
        var heads = Part(root, "LampHeads", Cached(k.Name + "/heads", () => LampHeadMesh(len)), night ? HighwayLayout.LampGlow : LampOff);
        heads.CastShadows = false;
        // by night the glowing heads are what shows the road's line far ahead
        if (!night) heads.CullDistance = SmallThingsCull;
        if (night) StreetLights(root, len);

        // the ground: one solid slab under the whole width, and the barriers a car can hit
        Solid(root, "RoadSurface", new Vector3((GroundLeft + GroundRight) / 2, -0.5f, len / 2), new Vector3(GroundRight - GroundLeft, 1f, len), "Road");
        Solid(root, "RightBarrier", new Vector3(RightBarrier + 0.1f, 0.45f, len / 2), new Vector3(0.3f, 0.9f, len), "Wall");
        Solid(root, "MedianBarrier", new Vector3(MedianBarrier - 0.1f, 0.45f, len / 2), new Vector3(0.3f, 0.9f, len), "Wall");
        CameraOnly(root, k);
        if (k.Feature == Feature.Bridge)
        {
            Solid(root, "BridgePierRight", new Vector3(RightBarrier + 2.6f, 3f, len / 2), new Vector3(1.4f, 6f, 2.4f), "Wall");
            Solid(root, "BridgePierMedian", new Vector3((MedianBarrier + MedianLeft) / 2, 3f, len / 2), new Vector3(1.2f, 6f, 2.4f), "Wall");
        }
    }

    /// <summary>What the car cannot reach but the chase camera can swing into: the lamp poles, the gantry's legs,
    /// beam and signs, the bridge's deck over the road.</summary>
    static void CameraOnly(GameObject root, Kind k)
    {
        var t = root.Transform;
        float len = k.Length;
        foreach (var foot in MedianLamps(len)) CameraScenery.Post(t, foot, LampHeight, 0.32f);
        foreach (var foot in VergeLamps(len)) CameraScenery.Post(t, foot, LampHeight, 0.32f);
        if (k.Feature == Feature.Gantry)
        {
            foreach (var x in new[] { RightBarrier + 1.2f, MedianBarrier - 1.2f }) CameraScenery.Post(t, new Vector3(x, 0, len * 0.5f), 7.8f, 0.4f);
            CameraScenery.Block(t, new Vector3((RightBarrier + MedianBarrier) / 2, 7.6f, len * 0.5f), new Vector3(RightBarrier - MedianBarrier + 2.8f, 0.35f, 0.35f));
            CameraScenery.Block(t, new Vector3(0, 8.9f, len * 0.5f - 0.3f), new Vector3(13.6f, 2.4f, 0.15f));
        }
        if (k.Feature == Feature.Bridge)
            CameraScenery.Block(t, new Vector3((FarBarrier + RightBarrier) / 2, 7.1f, len / 2), new Vector3(RightBarrier - FarBarrier + 12f, 2.2f, 11f));
    }

    /// <summary>The feet of the street lights on the median, every <see cref="LampSpacing"/> metres.</summary>
    static IEnumerable<Vector3> MedianLamps(float len)
    {
        for (float z = LampSpacing / 2; z < len; z += LampSpacing) yield return new Vector3((MedianBarrier + MedianLeft) / 2, 0, z);
    }

    /// <summary>The feet of the street lights on the right verge, halfway between the median's.</summary>
    static IEnumerable<Vector3> VergeLamps(float len)
    {
        for (float z = 0f; z < len - 0.01f; z += LampSpacing) yield return new Vector3(VergeLampX, 0, z + 1f);
    }

    static MeshRenderer Part(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, null, root.Transform);
        return go.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    static void Solid(GameObject root, string name, Vector3 centre, Vector3 size, string tag)
    {
        var go = new GameObject(name, null, root.Transform) { Tag = tag };
        go.Transform.LocalPosition = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    static Mesh AsphaltMesh(float len)
    {
        var b = new MeshBuilder();
        b.CurrentColor = Color.White;
        ProceduralMesh.AddBox(b, new Vector3((FarBarrier + RightBarrier) / 2, -0.05f, len / 2), new Vector3(RightBarrier - FarBarrier, 0.1f, len), BoxFaces.Top);
        // the median's grass strip is slightly darker asphalt kerbs on either side
        return b.ToMesh("HighwayAsphalt");
    }

    static Mesh PaintMesh(float len)
    {
        var b = new MeshBuilder();
        const float y = 0.006f, w = 0.15f;
        // dashes between our lanes and between the far lanes
        for (float z = 0; z < len - 0.01f; z += DashPeriod)
        {
            foreach (var x in new[] { -3.6f, 0f, 3.6f })
                ProceduralMesh.AddBox(b, new Vector3(x, y, z + DashLength / 2 + 1f), new Vector3(w, 0.01f, DashLength), BoxFaces.Top);
            foreach (var x in new[] { -15.2f, -19f, -22.8f })
                ProceduralMesh.AddBox(b, new Vector3(x, y, z + DashLength / 2 + 1f), new Vector3(w, 0.01f, DashLength), BoxFaces.Top);
        }
        // solid edge lines
        foreach (var x in new[] { EdgeLeft, EdgeRight, MedianLeft - 0.4f, FarEdge + 0.2f })
            ProceduralMesh.AddBox(b, new Vector3(x, y, len / 2), new Vector3(0.22f, 0.01f, len), BoxFaces.Top);
        return b.ToMesh("HighwayPaint");
    }

    static Mesh GrassMesh(float len)
    {
        var b = new MeshBuilder();
        const float y = 0.02f;
        ProceduralMesh.AddBox(b, new Vector3((RightBarrier + 0.6f + GroundRight) / 2, y, len / 2), new Vector3(GroundRight - RightBarrier - 0.6f, 0.01f, len), BoxFaces.Top);
        ProceduralMesh.AddBox(b, new Vector3((FarBarrier - 0.6f + GroundLeft) / 2, y, len / 2), new Vector3(FarBarrier - 0.6f - GroundLeft, 0.01f, len), BoxFaces.Top);
        b.CurrentColor = new Color(0.86f, 0.92f, 0.82f);
        ProceduralMesh.AddBox(b, new Vector3((MedianBarrier + MedianLeft) / 2 - 0.2f, y, len / 2), new Vector3(MedianBarrier - MedianLeft - 0.8f, 0.01f, len), BoxFaces.Top);
        return b.ToMesh("HighwayGrass");
    }

    /// <summary>Steel rails on posts along both barriers, the lamp poles and their arms, the gantry frame.</summary>
    static Mesh SteelMesh(Kind k)
    {
        float len = k.Length;
        var b = new MeshBuilder();
        foreach (var x in new[] { RightBarrier, MedianBarrier, FarBarrier })
        {
            ProceduralMesh.AddBox(b, new Vector3(x, 0.62f, len / 2), new Vector3(0.08f, 0.32f, len), BoxFaces.All & ~BoxFaces.Front & ~BoxFaces.Back);
            for (float z = 2f; z < len; z += 4f)
                ProceduralMesh.AddBox(b, new Vector3(x + (x > 0 ? 0.12f : -0.12f), 0.4f, z), new Vector3(0.12f, 0.8f, 0.12f));
        }
        // a cylinder is placed by its middle
        foreach (var foot in MedianLamps(len))
        {
            ProceduralMesh.AddCylinder(b, foot + new Vector3(0, LampHeight / 2, 0), Vector3.UnitY, 0.16f, 0.1f, LampHeight, 8, false);
            ProceduralMesh.AddBox(b, foot + new Vector3(2.2f, LampHeight - 0.1f, 0), new Vector3(4.4f, 0.12f, 0.12f));
            ProceduralMesh.AddBox(b, foot + new Vector3(-2.2f, LampHeight - 0.1f, 0), new Vector3(4.4f, 0.12f, 0.12f));
        }
        // a pole on the right verge between the median's, its arm over the slow lane
        foreach (var foot in VergeLamps(len))
        {
            ProceduralMesh.AddCylinder(b, foot + new Vector3(0, LampHeight / 2, 0), Vector3.UnitY, 0.16f, 0.1f, LampHeight, 8, false);
            ProceduralMesh.AddBox(b, foot + new Vector3(-2.2f, LampHeight - 0.1f, 0), new Vector3(4.4f, 0.12f, 0.12f));
        }
        if (k.Feature == Feature.Gantry)
        {
            float z = len * 0.5f;
            foreach (var x in new[] { RightBarrier + 1.2f, MedianBarrier - 1.2f })
                ProceduralMesh.AddBox(b, new Vector3(x, 3.9f, z), new Vector3(0.4f, 7.8f, 0.4f));
            ProceduralMesh.AddBox(b, new Vector3((RightBarrier + MedianBarrier) / 2, 7.6f, z), new Vector3(RightBarrier - MedianBarrier + 2.8f, 0.35f, 0.35f));
        }
        return b.ToMesh(k.Name + "Steel");
    }

    static Mesh ConcreteMesh(Kind k)
    {
        float len = k.Length;
        var b = new MeshBuilder();
        // kerbs of the median
        ProceduralMesh.AddBox(b, new Vector3(MedianBarrier + 0.25f, 0.08f, len / 2), new Vector3(0.3f, 0.16f, len), BoxFaces.Top | BoxFaces.Right | BoxFaces.Left);
        ProceduralMesh.AddBox(b, new Vector3(MedianLeft - 0.25f, 0.08f, len / 2), new Vector3(0.3f, 0.16f, len), BoxFaces.Top | BoxFaces.Right | BoxFaces.Left);
        if (k.Feature == Feature.Bridge)
        {
            float z = len / 2;
            ProceduralMesh.AddBox(b, new Vector3(RightBarrier + 2.6f, 3f, z), new Vector3(1.4f, 6f, 2.4f));
            ProceduralMesh.AddBox(b, new Vector3((MedianBarrier + MedianLeft) / 2, 3f, z), new Vector3(1.2f, 6f, 2.4f));
            ProceduralMesh.AddBox(b, new Vector3(FarBarrier - 2.4f, 3f, z), new Vector3(1.4f, 6f, 2.4f));
            // the deck and its parapets, then the embankments it rests on
            ProceduralMesh.AddBox(b, new Vector3((FarBarrier + RightBarrier) / 2, 6.6f, z), new Vector3(RightBarrier - FarBarrier + 12f, 1.2f, 11f));
            ProceduralMesh.AddBox(b, new Vector3((FarBarrier + RightBarrier) / 2, 7.7f, z - 5.3f), new Vector3(RightBarrier - FarBarrier + 12f, 1f, 0.4f));
            ProceduralMesh.AddBox(b, new Vector3((FarBarrier + RightBarrier) / 2, 7.7f, z + 5.3f), new Vector3(RightBarrier - FarBarrier + 12f, 1f, 0.4f));
            b.CurrentColor = new Color(0.8f, 0.95f, 0.75f);
            ProceduralMesh.AddBox(b, new Vector3(RightBarrier + 20f, 3.4f, z), new Vector3(28f, 6.8f, 14f));
            ProceduralMesh.AddBox(b, new Vector3(FarBarrier - 20f, 3.4f, z), new Vector3(28f, 6.8f, 14f));
        }
        return b.ToMesh(k.Name + "Concrete");
    }

    /// <summary>Trees in loose rows on both verges, placed from the kind's seed so each kind looks its own.</summary>
    static Mesh TreeMesh(Kind k)
    {
        var b = new MeshBuilder();
        var rng = new Random(k.Seed);
        float len = k.Length;
        for (int i = 0; i < (int)(len / 6f); i++)
        {
            bool right = i % 2 == 0;
            float x = right ? RightBarrier + 7f + (float)rng.NextDouble() * 45f : FarBarrier - 7f - (float)rng.NextDouble() * 45f;
            float z = (float)rng.NextDouble() * len;
            if (k.Feature == Feature.Bridge && MathF.Abs(z - len / 2) < 12f) continue;
            float h = 4f + (float)rng.NextDouble() * 5f;
            b.CurrentColor = new Color(0.38f, 0.26f, 0.16f);
            ProceduralMesh.AddCylinder(b, new Vector3(x, 0, z), Vector3.UnitY, 0.22f, 0.16f, h * 0.35f, 6, false);
            float g = 0.75f + (float)rng.NextDouble() * 0.3f;
            b.CurrentColor = new Color(0.2f * g, 0.42f * g, 0.17f * g);
            ProceduralMesh.AddCylinder(b, new Vector3(x, h * 0.3f, z), Vector3.UnitY, h * 0.3f, 0.05f, h * 0.72f, 7, true);
        }
        // a low hedge line far out on both sides, so the verge never ends in a hard edge
        b.CurrentColor = new Color(0.26f, 0.42f, 0.22f);
        ProceduralMesh.AddBox(b, new Vector3(GroundRight - 4f, 1.5f, len / 2), new Vector3(6f, 3f, len));
        ProceduralMesh.AddBox(b, new Vector3(GroundLeft + 4f, 1.5f, len / 2), new Vector3(6f, 3f, len));
        return b.ToMesh(k.Name + "Trees");
    }

    /// <summary>White posts with an amber reflector every 24 m on the right verge: what makes speed readable.</summary>
    static Mesh ReflectorMesh(float len)
    {
        var b = new MeshBuilder();
        for (float z = 6f; z < len; z += 24f)
        {
            b.CurrentColor = Color.White;
            ProceduralMesh.AddBox(b, new Vector3(RightBarrier + 1.1f, 0.55f, z), new Vector3(0.12f, 1.1f, 0.12f));
        }
        return b.ToMesh("HighwayReflectors");
    }

    static Mesh LampHeadMesh(float len)
    {
        var b = new MeshBuilder();
        foreach (var foot in MedianLamps(len))
        {
            ProceduralMesh.AddBox(b, foot + new Vector3(4.2f, LampHeight - 0.25f, 0), new Vector3(0.9f, 0.18f, 0.42f));
            ProceduralMesh.AddBox(b, foot + new Vector3(-4.2f, LampHeight - 0.25f, 0), new Vector3(0.9f, 0.18f, 0.42f));
        }
        foreach (var foot in VergeLamps(len))
            ProceduralMesh.AddBox(b, foot + new Vector3(-4.2f, LampHeight - 0.25f, 0), new Vector3(0.9f, 0.18f, 0.42f));
        return b.ToMesh("HighwayLampHeads");
    }

    /// <summary>Night: each lamp over our carriageway lights the road below it (median lamps over the fast
    /// lanes, verge lamps over the slow lane, staggered).</summary>
    static void StreetLights(GameObject root, float len)
    {
        foreach (var foot in MedianLamps(len)) StreetLight(root, foot + new Vector3(4.2f, LampHeight - 0.4f, 0));
        foreach (var foot in VergeLamps(len)) StreetLight(root, foot + new Vector3(-4.2f, LampHeight - 0.4f, 0));
    }

    static void StreetLight(GameObject root, Vector3 at)
    {
        var go = new GameObject("StreetLight", null, root.Transform);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.SpotAngle = 120f;
        light.Range = 30f;
        light.Intensity = 2.4f;
        light.Color = new Color(1f, 0.82f, 0.55f);
    }

    static Mesh SignMesh(float len)
    {
        var b = new MeshBuilder();
        float z = len * 0.5f - 0.3f;
        ProceduralMesh.AddBox(b, new Vector3(3.6f, 8.9f, z), new Vector3(6.4f, 2.4f, 0.15f));
        ProceduralMesh.AddBox(b, new Vector3(-3.6f, 8.9f, z), new Vector3(6.4f, 2.4f, 0.15f));
        return b.ToMesh("HighwaySign");
    }

    /// <summary>The signs' white border, lines of lettering and lane arrows, suggested by bars.</summary>
    static Mesh LetteringMesh(float len)
    {
        var b = new MeshBuilder();
        float z = len * 0.5f - 0.39f;
        foreach (var cx in new[] { 3.6f, -3.6f })
        {
            ProceduralMesh.AddBox(b, new Vector3(cx, 10.0f, z), new Vector3(6.1f, 0.08f, 0.02f));
            ProceduralMesh.AddBox(b, new Vector3(cx, 7.8f, z), new Vector3(6.1f, 0.08f, 0.02f));
            ProceduralMesh.AddBox(b, new Vector3(cx - 0.4f, 9.45f, z), new Vector3(4.2f, 0.26f, 0.02f));
            ProceduralMesh.AddBox(b, new Vector3(cx - 1.0f, 8.9f, z), new Vector3(3.0f, 0.26f, 0.02f));
            ProceduralMesh.AddBox(b, new Vector3(cx + 2.2f, 8.6f, z), new Vector3(0.22f, 0.9f, 0.02f));
            ProceduralMesh.AddBox(b, new Vector3(cx + 2.2f, 9.1f, z), new Vector3(0.6f, 0.18f, 0.02f));
        }
        return b.ToMesh("HighwaySignLettering");
    }
}
