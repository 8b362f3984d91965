using System.Numerics;
using Redline.Engine;

namespace Redline.Content.Cars;

/// <summary>How a rim's face is made.</summary>
public enum RimStyle
{
    /// <summary>Straight spokes from the hub to the lip.</summary>
    Spokes,
    /// <summary>Pairs of thin spokes that meet at the hub.</summary>
    SplitSpokes,
    /// <summary>A fine lattice of crossing spokes.</summary>
    Mesh,
    /// <summary>A closed disc with round vents.</summary>
    Dish,
    /// <summary>Angled blades like a fan.</summary>
    Turbine,
    /// <summary>A painted steel disc with slots and a chrome cap.</summary>
    Steel,
    /// <summary>A wide polished lip in front of short spokes.</summary>
    DeepDish,
    /// <summary>Spokes that bend as they reach the lip.</summary>
    Curved,
    /// <summary>A chunky tread and a bolted ring round a plain rim.</summary>
    Beadlock,
}

/// <summary>One wheel set's look: its name in the shop, the rim's style, colour and accent (lip, cap, bolts), spoke count, how much
/// of the wheel is rim, how wide the tyre is (a share of the radius) and an optional sidewall stripe.</summary>
public readonly record struct WheelDesign(string Name, RimStyle Style, uint Rim, uint Accent, int Spokes, float RimRatio, float Width, uint Stripe = 0);

/// <summary>The 22 wheel sets every catalogue car can wear, and their meshes. Each set differs from its
/// neighbours in style, colour and proportions, so stepping through them in the garage shows a new wheel
/// every time. Meshes are built once per radius and set and shared by every car.</summary>
public static class WheelModels
{
    public static readonly WheelDesign[] Sets =
    {
        new("Factory Five", RimStyle.Spokes, 0xC8CCD2, 0x8C9096, 5, 0.64f, 0.62f),                  // 1 factory silver five-spoke
        new("Split Shadow", RimStyle.SplitSpokes, 0x3B4047, 0xD0D4DA, 5, 0.70f, 0.66f),             // 2 graphite split spokes, machined lip
        new("Gold Lattice", RimStyle.Mesh, 0xD4AF37, 0xE8CC6A, 10, 0.72f, 0.64f),                   // 3 gold lattice
        new("Snow Dish", RimStyle.Dish, 0xF2F2F2, 0xB0B0B0, 6, 0.66f, 0.60f),                    // 4 white vented dish
        new("Turbofan", RimStyle.Turbine, 0x9AA2AA, 0x2A2E33, 12, 0.70f, 0.64f),                // 5 turbine blades
        new("Whitewall Steel", RimStyle.Steel, 0x2B2B2B, 0xE0E3E6, 8, 0.58f, 0.58f, 0xF0F0F0),         // 6 black steelie, white wall
        new("Deep Blue Dish", RimStyle.DeepDish, 0x1E4FB8, 0xE6E8EA, 8, 0.74f, 0.78f),                // 7 blue deep dish, chrome lip
        new("Bronze Swirl", RimStyle.Curved, 0xB87333, 0xD89A5A, 7, 0.72f, 0.66f),                  // 8 bronze curved spokes
        new("Trail Beadlock", RimStyle.Beadlock, 0x3A3D40, 0xC9302C, 6, 0.56f, 0.86f),                // 9 off-road beadlock, red bolts
        new("Tri-Spoke Red", RimStyle.Spokes, 0xC62828, 0x1A1A1A, 3, 0.66f, 0.62f),                  // 10 red three-spoke
        new("Silver Mesh", RimStyle.Mesh, 0xE8E8EA, 0xB8BCC2, 16, 0.76f, 0.70f),                   // 11 fine silver mesh
        new("Yellow Split Six", RimStyle.SplitSpokes, 0xF5C518, 0x1A1A1A, 6, 0.70f, 0.66f),             // 12 yellow split six
        new("Gunmetal Stripe", RimStyle.Dish, 0x262A30, 0xE65100, 5, 0.68f, 0.64f, 0xE65100),          // 13 gunmetal dish, orange stripe
        new("Arctic Fan", RimStyle.Turbine, 0xF0F0F0, 0x1565C0, 8, 0.66f, 0.60f),                 // 14 white fan, blue cap
        new("Green Edge", RimStyle.Curved, 0x3A3E44, 0x3CCB6A, 10, 0.76f, 0.72f),                 // 15 graphite curved ten, green lip
        new("Red Steelie", RimStyle.Steel, 0xC62828, 0xE0E3E6, 6, 0.60f, 0.62f),                   // 16 red steelie, chrome cap
        new("Black Gold Dish", RimStyle.DeepDish, 0x2E3136, 0xD4AF37, 5, 0.72f, 0.80f),                // 17 satin black deep dish, gold lip
        new("Violet Seven", RimStyle.Spokes, 0x6A1B9A, 0xCE93D8, 7, 0.70f, 0.64f),                  // 18 purple seven-spoke
        new("Desert Beadlock", RimStyle.Beadlock, 0xD6D9DC, 0x1A1A1A, 8, 0.58f, 0.84f, 0xF5C518),      // 19 silver beadlock, yellow letters
        new("Teal Lattice", RimStyle.Mesh, 0x00838F, 0x80DEEA, 12, 0.72f, 0.66f),                   // 20 teal lattice
        new("Orange Quad", RimStyle.SplitSpokes, 0xE65100, 0x222222, 4, 0.68f, 0.64f),             // 21 orange four-pair
        new("Gold Turbine", RimStyle.Turbine, 0xD4AF37, 0xC8CCD2, 16, 0.78f, 0.74f),                // 22 gold turbine, silver cap, low profile
    };

    const int Segments = 28;
    static readonly Color Tyre = new(0.07f, 0.07f, 0.075f);
    static readonly Dictionary<string, Mesh> meshes = new();
    static readonly Material material = new("Wheel", Color.White, 0.45f);

    /// <summary>The design of set <paramref name="set"/> (1..22).</summary>
    public static WheelDesign Design(int set) => Sets[Math.Clamp(set, 1, Sets.Length) - 1];

    /// <summary>The near mesh of set <paramref name="set"/> for a wheel of this radius (axle along X).</summary>
    public static Mesh Near(float radius, int set) => Cached($"wheel/{radius:0.000}/{set}", () => Build(radius, Design(set), $"WheelSet{set:00}"));

    /// <summary>The same set seen from afar or in a shadow: a drum with rim-coloured faces.</summary>
    public static Mesh Far(float radius, int set)
    {
        var d = Design(set);
        return Cached($"wheel-far/{radius:0.000}/{set}", () =>
            ProceduralMesh.FarWheel(radius, radius * d.Width, Tyre, (Color.FromHex(d.Rim) * 0.85f).WithAlpha(1), d.RimRatio, 10, $"WheelSet{set:00}Far"));
    }

    /// <summary>Puts the model of set <paramref name="set"/> on a wheel's set object; far away (and in the shadow
    /// pass) it draws as the plain drum.</summary>
    public static void Add(GameObject setObject, float radius, int set)
    {
        var r = setObject.AddComponent<MeshRenderer>().Set(Near(radius, set), material);
        r.LodMesh = Far(radius, set);
        r.LodDistance = 20f;
    }

    static Mesh Cached(string key, Func<Mesh> build)
    {
        if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = build();
        return m;
    }

    static Mesh Build(float radius, WheelDesign d, string name)
    {
        var b = new MeshBuilder();
        float width = radius * d.Width, hw = width * 0.5f, rimR = radius * d.RimRatio;
        float inset = MathF.Min(width * (d.Style == RimStyle.DeepDish ? 0.34f : 0.18f), 0.09f);
        Color rim = Color.FromHex(d.Rim), accent = Color.FromHex(d.Accent), dark = (rim * 0.3f).WithAlpha(1);
        AddTyre(b, radius, width, rimR, d);
        for (int side = -1; side <= 1; side += 2)
        {
            var n = Vector3.UnitX * side;
            float face = side * (hw - inset);
            // the barrel from the sidewall back to the face, then the dark back of the face
            b.CurrentColor = dark;
            AddInnerBarrel(b, side * hw, face, rimR);
            ProceduralMesh.AddDisc(b, new(face, 0, 0), n, 0, rimR, Segments);
            // a polished lip round the rim's edge, at the sidewall
            b.CurrentColor = d.Style is RimStyle.DeepDish or RimStyle.SplitSpokes or RimStyle.Curved ? accent : rim;
            ProceduralMesh.AddDisc(b, new(side * (hw + 0.002f), 0, 0), n, rimR * (d.Style == RimStyle.DeepDish ? 0.8f : 0.9f), rimR, Segments);
            AddFace(b, d, side, face, inset, rimR, rim, accent, dark);
        }
        return b.ToMesh(name);
    }

    static void AddTyre(MeshBuilder b, float radius, float width, float rimR, WheelDesign d)
    {
        float hw = width * 0.5f, shoulder = radius * 0.93f;
        b.CurrentColor = Tyre;
        ProceduralMesh.AddCylinder(b, Vector3.Zero, Vector3.UnitX, radius, radius, width * 0.8f, Segments, false);
        ProceduralMesh.AddCylinder(b, new(-hw * 0.9f, 0, 0), Vector3.UnitX, shoulder, radius, width * 0.1f, Segments, false);
        ProceduralMesh.AddCylinder(b, new(hw * 0.9f, 0, 0), Vector3.UnitX, radius, shoulder, width * 0.1f, Segments, false);
        for (int side = -1; side <= 1; side += 2)
        {
            var n = Vector3.UnitX * side;
            b.CurrentColor = Tyre;
            ProceduralMesh.AddDisc(b, new(side * hw, 0, 0), n, rimR, shoulder, Segments);
            if (d.Stripe != 0)
            {
                b.CurrentColor = Color.FromHex(d.Stripe);
                float mid = rimR + (shoulder - rimR) * 0.45f, band = (shoulder - rimR) * (d.Style == RimStyle.Beadlock ? 0.12f : 0.22f);
                ProceduralMesh.AddDisc(b, new(side * (hw + 0.002f), 0, 0), n, mid - band, mid + band, Segments);
            }
        }
        if (d.Style != RimStyle.Beadlock) return;
        // off-road tread: blocks standing proud of the drum, staggered left and right
        b.CurrentColor = (Tyre * 1.25f).WithAlpha(1);
        const int blocks = 18;
        for (int i = 0; i < blocks; i++)
        {
            float a = i * MathF.Tau / blocks;
            var radial = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            var along = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
            float x = (i % 2 == 0 ? -1 : 1) * width * 0.2f;
            ProceduralMesh.AddOrientedBox(b, new Vector3(x, 0, 0) + radial * (radius + 0.008f), radial * 0.014f, along * (radius * 0.11f), Vector3.UnitX * (width * 0.24f));
        }
    }

    static void AddFace(MeshBuilder b, WheelDesign d, int side, float face, float inset, float rimR, Color rim, Color accent, Color dark)
    {
        var n = Vector3.UnitX * side;
        float front = face + side * inset * 0.3f;
        switch (d.Style)
        {
            case RimStyle.Spokes:
                b.CurrentColor = rim;
                Spokes(b, d.Spokes, front, inset, rimR * 0.2f, rimR * 0.92f, rimR * 0.1f, 0f, 0f);
                Hub(b, front, side, inset, rimR * 0.24f, accent);
                break;
            case RimStyle.SplitSpokes:
                b.CurrentColor = rim;
                Spokes(b, d.Spokes, front, inset, rimR * 0.2f, rimR * 0.92f, rimR * 0.045f, 0.09f, 0f);
                Spokes(b, d.Spokes, front, inset, rimR * 0.2f, rimR * 0.92f, rimR * 0.045f, -0.09f, 0f);
                Hub(b, front, side, inset, rimR * 0.22f, rim);
                break;
            case RimStyle.Mesh:
                b.CurrentColor = rim;
                Spokes(b, d.Spokes, front, inset * 0.7f, rimR * 0.18f, rimR * 0.94f, rimR * 0.035f, 0.22f, 0f);
                Spokes(b, d.Spokes, front, inset * 0.7f, rimR * 0.18f, rimR * 0.94f, rimR * 0.035f, -0.22f, 0f);
                Hub(b, front, side, inset, rimR * 0.2f, accent);
                break;
            case RimStyle.Dish:
            case RimStyle.Steel:
                b.CurrentColor = rim;
                ProceduralMesh.AddDisc(b, new(front, 0, 0), n, rimR * 0.16f, rimR * 0.97f, Segments);
                b.CurrentColor = d.Style == RimStyle.Steel ? Color.Black : dark;
                float ring = d.Style == RimStyle.Steel ? 0.62f : 0.6f, hole = d.Style == RimStyle.Steel ? 0.09f : 0.17f;
                for (int i = 0; i < d.Spokes; i++)
                {
                    float a = i * MathF.Tau / d.Spokes;
                    var c = new Vector3(front + side * 0.002f, MathF.Cos(a) * rimR * ring, MathF.Sin(a) * rimR * ring);
                    ProceduralMesh.AddDisc(b, c, n, 0, rimR * hole, 10);
                }
                Hub(b, front, side, inset * (d.Style == RimStyle.Steel ? 1.6f : 1f), rimR * (d.Style == RimStyle.Steel ? 0.32f : 0.2f), accent);
                break;
            case RimStyle.Turbine:
                b.CurrentColor = rim;
                Spokes(b, d.Spokes, front, inset, rimR * 0.28f, rimR * 0.9f, rimR * 0.12f, 0f, 0.6f);
                b.CurrentColor = rim;
                ProceduralMesh.AddDisc(b, new(front + side * inset * 0.3f, 0, 0), n, rimR * 0.84f, rimR * 0.95f, Segments);
                Hub(b, front, side, inset, rimR * 0.3f, accent);
                break;
            case RimStyle.DeepDish:
                b.CurrentColor = rim;
                Spokes(b, d.Spokes, front, inset * 0.6f, rimR * 0.2f, rimR * 0.8f, rimR * 0.11f, 0f, 0f);
                Hub(b, front, side, inset * 0.8f, rimR * 0.22f, accent);
                break;
            case RimStyle.Curved:
                b.CurrentColor = rim;
                Spokes(b, d.Spokes, front, inset, rimR * 0.2f, rimR * 0.58f, rimR * 0.08f, 0f, 0f);
                Spokes(b, d.Spokes, front, inset, rimR * 0.55f, rimR * 0.94f, rimR * 0.07f, 0.2f, 0f);
                Hub(b, front, side, inset, rimR * 0.22f, accent);
                break;
            case RimStyle.Beadlock:
                b.CurrentColor = rim;
                Spokes(b, d.Spokes, front, inset, rimR * 0.2f, rimR * 0.8f, rimR * 0.1f, 0f, 0f);
                ProceduralMesh.AddDisc(b, new(side * (MathF.Abs(face) + inset + 0.004f), 0, 0), n, rimR * 0.84f, rimR * 1.02f, Segments);
                b.CurrentColor = accent;
                const int bolts = 16;
                for (int i = 0; i < bolts; i++)
                {
                    float a = i * MathF.Tau / bolts;
                    var c = new Vector3(side * (MathF.Abs(face) + inset + 0.01f), MathF.Cos(a) * rimR * 0.93f, MathF.Sin(a) * rimR * 0.93f);
                    ProceduralMesh.AddOrientedBox(b, c, new Vector3(0, rimR * 0.025f, 0), new Vector3(0, 0, rimR * 0.025f), Vector3.UnitX * 0.008f);
                }
                Hub(b, front, side, inset, rimR * 0.24f, accent);
                break;
        }
    }

    /// <summary>Spokes from <paramref name="r0"/> to <paramref name="r1"/> on the face at x = <paramref name="x"/>:
    /// each turned by <paramref name="offset"/> radians round the axle at its outer end (split and curved
    /// spokes) and tilted by <paramref name="tilt"/> radians about its own length (turbine blades).</summary>
    static void Spokes(MeshBuilder b, int count, float x, float depth, float r0, float r1, float halfWidth, float offset, float tilt)
    {
        for (int s = 0; s < count; s++)
        {
            float a = s * MathF.Tau / count;
            var inner = new Vector3(x, MathF.Cos(a) * r0, MathF.Sin(a) * r0);
            var outer = new Vector3(x, MathF.Cos(a + offset) * r1, MathF.Sin(a + offset) * r1);
            var dir = Vector3.Normalize(outer - inner);
            var across = Vector3.Cross(Vector3.UnitX, dir);
            var q = Quaternion.CreateFromAxisAngle(dir, tilt);
            ProceduralMesh.AddOrientedBox(b, (inner + outer) * 0.5f, dir * (Vector3.Distance(inner, outer) * 0.5f),
                Vector3.Transform(across * halfWidth, q), Vector3.Transform(Vector3.UnitX * (depth * 0.5f), q));
        }
    }

    static void Hub(MeshBuilder b, float x, int side, float depth, float radius, Color colour)
    {
        b.CurrentColor = colour;
        ProceduralMesh.AddCylinder(b, new(x + side * depth * 0.15f, 0, 0), Vector3.UnitX, radius, radius * 0.8f, depth * 0.7f, 14, true);
    }

    // A ring facing the axle (seen through the rim's face) between two X planes.
    static void AddInnerBarrel(MeshBuilder b, float x0, float x1, float r)
    {
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments, am = (i + 0.5f) * MathF.Tau / Segments;
            var p0 = new Vector3(0, MathF.Cos(a0), MathF.Sin(a0)) * r;
            var p1 = new Vector3(0, MathF.Cos(a1), MathF.Sin(a1)) * r;
            ProceduralMesh.QuadFacing(b, p0 + Vector3.UnitX * x0, p1 + Vector3.UnitX * x0, p1 + Vector3.UnitX * x1, p0 + Vector3.UnitX * x1,
                -new Vector3(0, MathF.Cos(am), MathF.Sin(am)));
        }
    }
}
