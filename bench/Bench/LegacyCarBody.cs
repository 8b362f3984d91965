using System.Numerics;
using Redline.Content.Cars;
using Redline.Engine;

namespace Redline.Bench;

/// <summary>The car body as it was before the recognisable bodies (a box body, a cabin with a glass band, a
/// roof slab and bumpers: five renderers), kept here only so "car-bodies" can compare its cost with today's.</summary>
static class LegacyCarBody
{
    static readonly Material glass = new("LegacyGlass", new Color(0.08f, 0.1f, 0.13f), 0.9f);
    static readonly Material trim = new("LegacyTrim", new Color(0.06f, 0.06f, 0.06f), 0.3f);
    static readonly Dictionary<string, Mesh> meshes = new();
    static Material Paint(uint rgb) => CarVisuals.Paint(rgb);

    static Mesh Cached(string key, Func<Mesh> build)
    {
        if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = build();
        return m;
    }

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
}
