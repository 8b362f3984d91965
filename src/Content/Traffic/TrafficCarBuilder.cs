/*
 * Builds highway cars from a TrafficDesign by hanging child objects on a root the caller supplies.
 * Build makes a full car with physics, lamps, controller and sound, while BuildOncoming makes
 * scenery with the same body and wheels and fixed glowing lamps. Both go through Paintwork and
 * Wheels, and those get their meshes from Cached, a static dictionary filled by the first car of a
 * kind and read by later ones. The design's Name chooses the body shape and prefixes the cache
 * keys, so two designs with one Name would share the first one's shape and paint. Forward is +Z
 * and heights count up from the root.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Traffic;

/// <summary>Builds a traffic car from its <see cref="TrafficDesign"/>: a rigid body on one solid box (clear of
/// the road: the car rides on its frozen height, its wheels are drawn only), the painted body, cabin or cargo
/// box, glass, spinning wheels, head, brake and signal lamps, the engine loop, and the traffic controller.
/// Meshes are made once per kind and shared by every copy.</summary>
public static class TrafficCarBuilder
{
    /// <summary>
    /// BodyParts bakes only the Color of glass and trim into the vertices; the finished body is
    /// drawn with bodyMaterial, whose other settings therefore apply to windows and bumpers too.
    /// </summary>
    static readonly Material glass = new("TrafficGlass", new Color(0.09f, 0.11f, 0.14f), 0.9f);
    static readonly Material trim = new("TrafficTrim", new Color(0.07f, 0.07f, 0.08f), 0.3f);
    static readonly Material wheelMaterial = new("TrafficWheel", Color.White, 0.4f);
    /// <summary>Body, glass and trim of every kind: the colours are in the vertices.</summary>
    static readonly Material bodyMaterial = new("TrafficBody", Color.White, 0.55f);
    static readonly Dictionary<string, Mesh> meshes = new();
    const float WheelCullDistance = 140f;
    const float BodyLodDistance = 50f;

    /// <summary>
    /// The build function runs only when the key is missing, so everything that changes its result
    /// must show in the key. Calls may nest: a body mesh under construction caches its parts before
    /// its own entry is stored.
    /// </summary>
    static Mesh Cached(string key, Func<Mesh> build)
    {
        if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = build();
        return m;
    }

    public static void Build(GameObject root, TrafficDesign d)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = d.Mass;
        // The wheels get no collider and the box starts above the road, so nothing here would hold
        // the car up against gravity.
        rb.UseGravity = false;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;

        float bottom = d.Clearance;
        // The collider spans clearance to roof. For the Hatchback that is 0.279 to 0.279 + 0.72 +
        // 0.62 = 1.619, a box 1.34 high centred at 0.949. TopOf must agree with the heights drawn
        // in BodyParts, or the solid box and the visible car part ways.
        float top = TopOf(d);
        var body = new GameObject("Body", null, root.Transform);
        body.Transform.LocalPosition = new Vector3(0, (bottom + top) * 0.5f, 0);
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(d.Width, top - bottom, d.Length);

        var look = new GameObject("Look", null, root.Transform);
        Paintwork(look, d, bottom);
        var wheels = Wheels(root, d);

        var lamps = new GameObject("Lamps", null, root.Transform);
        // Lamps sit at 55% of the body height, but at most 0.75 above its underside: the Hatchback
        // gets 0.279 + 0.396 = 0.675, while the Bus would get 1.21 and is capped, giving 0.45 +
        // 0.75 = 1.2. BuildOncoming repeats this formula and the one for x, so change them
        // together.
        float lampY = bottom + MathF.Min(d.BodyHeight * 0.55f, 0.75f);
        // The 0.02 pushes the lamps just clear of the body's end faces. The negative sign of back
        // also matters, since TrafficLamps turns a lamp round when its Z is below zero.
        float front = d.Length / 2 + 0.02f, back = -d.Length / 2 - 0.02f, x = d.Width / 2 - 0.28f;
        var head = new Vector3(0.34f, 0.14f, 0.03f);
        var tail = new Vector3(0.3f, 0.14f, 0.03f);
        // signals big enough to read by day: a lamp of a hand's width at each corner
        var signal = new Vector3(0.2f, 0.13f, 0.03f);
        var car = root.AddComponent<KVR_TrafficCarController>();
        car.bodyCollider = box;
        car.maximumSpeed = d.BaseSpeed;
        car.wheelModels = wheels;
        // the glass of every lamp in one mesh, made with the first car of the kind
        string lensKey = d.Name + "/lenses";
        // Null once this kind's lens mesh exists. Otherwise each lamp call below adds its glass
        // box to this builder as a side effect, so all of them must come before the mesh is made.
        var lenses = meshes.ContainsKey(lensKey) ? null : new MeshBuilder();
        var g = lamps.Transform;
        car.headLights = new[] { TrafficLamps.Head(g, new(-x, lampY, front), head, lenses), TrafficLamps.Head(g, new(x, lampY, front), head, lenses) };
        car.brakeLights = new[] { TrafficLamps.Brake(g, new(-x, lampY, back), tail, lenses), TrafficLamps.Brake(g, new(x, lampY, back), tail, lenses) };
        float sx = d.Width / 2 - 0.12f, sy = lampY;
        // Even entries are on the -X side and odd ones on +X, the front pair first. The lift of
        // 0.16 clears the head lamp, whose half height of 0.07 plus the signal's 0.065 makes
        // 0.135; the two overlap sideways, so a smaller lift could run them together.
        car.signalLights = new[]
        {
            TrafficLamps.Signal(g, new(-sx, sy + 0.16f, front), signal, lenses), TrafficLamps.Signal(g, new(sx, sy + 0.16f, front), signal, lenses),
            TrafficLamps.Signal(g, new(-sx, sy + 0.17f, back), signal, lenses), TrafficLamps.Signal(g, new(sx, sy + 0.17f, back), signal, lenses),
        };
        // The null-forgiving mark holds because this function runs only if the key is missing, the
        // same test that created the builder, and nothing in between adds that key.
        var lensMesh = Cached(lensKey, () => lenses!.ToMesh(d.Name + "Lenses"));
        var lensRenderer = lamps.AddComponent<MeshRenderer>().Set(lensMesh, TrafficLamps.Lenses);
        lensRenderer.CastShadows = false;
        lensRenderer.CullDistance = WheelCullDistance;
        // A missing clip leaves the field null and the car is still built; the tyre clip below is
        // handled the same way.
        car.engineSound = Resources.TryGet<AudioClip>(Sounds.SoundLibrary.EngineLoop, out var clip) ? clip : null;
        root.AddComponent<TrafficCarAudio>().tyreClip = Resources.TryGet<AudioClip>(Sounds.SoundLibrary.RoadNoise, out var tyre) ? tyre : null;
    }

    /// <summary>A car of the far carriageway: the same look, drawn only (no body, no controller, wheels
    /// that do not turn), with its head and tail lamps glowing at night.</summary>
    public static void BuildOncoming(GameObject root, TrafficDesign d, bool night)
    {
        float bottom = d.Clearance;
        var look = new GameObject("Look", null, root.Transform);
        Paintwork(look, d, bottom);
        foreach (var w in Wheels(root, d)) w.GameObject.Name = "Wheel";
        // Night is read once, here: a car built by day has no lamp objects to switch on later.
        if (!night) return;
        float y = bottom + MathF.Min(d.BodyHeight * 0.55f, 0.75f), x = d.Width / 2 - 0.28f;
        var lamps = new GameObject("Lamps", null, root.Transform);
        lamps.AddComponent<MeshRenderer>().Set(Cached(d.Name + "/oncoming-heads", () =>
        {
            var b = new MeshBuilder();
            ProceduralMesh.AddBox(b, new Vector3(-x, y, d.Length / 2 + 0.03f), new Vector3(0.34f, 0.14f, 0.03f));
            ProceduralMesh.AddBox(b, new Vector3(x, y, d.Length / 2 + 0.03f), new Vector3(0.34f, 0.14f, 0.03f));
            return b.ToMesh(d.Name + "OncomingHeads");
        }), TrafficLamps.HeadGlow).CastShadows = false;
        var tails = new GameObject("TailLamps", null, root.Transform);
        // The tails need their own object and mesh because they use a different emissive material
        // from the heads.
        tails.AddComponent<MeshRenderer>().Set(Cached(d.Name + "/oncoming-tails", () =>
        {
            var b = new MeshBuilder();
            ProceduralMesh.AddBox(b, new Vector3(-x, y, -d.Length / 2 - 0.03f), new Vector3(0.3f, 0.14f, 0.03f));
            ProceduralMesh.AddBox(b, new Vector3(x, y, -d.Length / 2 - 0.03f), new Vector3(0.3f, 0.14f, 0.03f));
            return b.ToMesh(d.Name + "OncomingTails");
        }), TrafficLamps.TailGlow).CastShadows = false;
    }

    /// <summary>Height of the car's roof.</summary>
    static float TopOf(TrafficDesign d) => d.Name switch
    {
        "Lorry" => d.Clearance + 0.35f + 2.9f,
        "Bus" => d.Clearance + d.BodyHeight + 0.6f,
        _ => d.Clearance + d.BodyHeight + d.CabinHeight,
    };

    /// <summary>The painted body, glass and trim of a kind, in one mesh coloured per vertex: one draw per car.</summary>
    static void Paintwork(GameObject look, TrafficDesign d, float bottom)
    {
        var mesh = Cached(d.Name + "/look", () =>
        {
            var b = new MeshBuilder();
            BodyParts(b, d, bottom, false);
            return b.ToMesh(d.Name + "Look");
        });
        // Both detail levels are made with the first car of a kind, so no mesh has to be built
        // when a car later crosses the LOD distance.
        var far = Cached(d.Name + "/look-far", () =>
        {
            var b = new MeshBuilder();
            BodyParts(b, d, bottom, true);
            return b.ToMesh(d.Name + "LookFar");
        });
        var r = look.AddComponent<MeshRenderer>().Set(mesh, bodyMaterial);
        // past this the rounded edges are under a pixel: square ones, a tenth of the triangles
        r.LodMesh = far;
        r.LodDistance = BodyLodDistance;
    }

    /// <summary>The body's parts; <paramref name="far"/>: square edges for the simpler mesh seen from afar.</summary>
    static void BodyParts(MeshBuilder b, TrafficDesign d, float bottom, bool far)
    {
        // The "/far" suffix keeps the square box from taking the rounded one's cache entry. Parts
        // that call Cached directly are plain boxes already and serve both detail levels.
        Mesh Rounded(string key, Vector3 size, float radius) =>
            far ? Cached(key + "/far", () => ProceduralMesh.Box(size)) : Cached(key, () => ProceduralMesh.RoundedBox(size, radius));
        var paint = Cars.CarVisuals.Paint(d.Paint);
        var cabinPaint = Cars.CarVisuals.Paint(d.CabinPaint);
        void Part(string name, Mesh mesh, Material m, Vector3 at) => b.Append(mesh, Matrix4x4.CreateTranslation(at), m.Color);
        float w = d.Width, l = d.Length;
        switch (d.Name)
        {
            // The Lorry's shape is set by the numbers here and its Length and Width. Its
            // BodyHeight only places the lamps, and its cabin sizes and offset have no effect.
            case "Lorry":
            {
                // chassis, cab at the front, cargo box behind it
                float cabLength = 2.1f, cabTop = bottom + 2.75f, cargoBottom = bottom + 0.35f;
                Part("Chassis", Cached(d.Name + "/chassis", () => ProceduralMesh.Box(new Vector3(w * 0.9f, 0.35f, l))), trim, new Vector3(0, bottom + 0.175f, 0));
                Part("Cab", Rounded(d.Name + "/cab", new Vector3(w, cabTop - cargoBottom, cabLength), 0.12f), cabinPaint, new Vector3(0, (cabTop + cargoBottom) / 2, l / 2 - cabLength / 2));
                Part("Windscreen", Cached(d.Name + "/screen", () => ProceduralMesh.Box(new Vector3(w * 0.86f, 0.8f, 0.04f))), glass, new Vector3(0, cabTop - 0.65f, l / 2 + 0.01f));
                // Slightly wider than the cab, so the glass stands 0.01 proud on each side; flush
                // faces would flicker against the paint. The stripe, the bus windows and the skirt
                // use the same trick.
                Part("CabWindows", Cached(d.Name + "/cabwin", () => ProceduralMesh.Box(new Vector3(w + 0.02f, 0.7f, cabLength * 0.55f))), glass, new Vector3(0, cabTop - 0.65f, l / 2 - cabLength * 0.35f));
                // Leaves a gap of 0.3 behind the cab: 9.5 - 2.1 - 0.3 = 7.1, so the cargo box runs
                // from z -4.75 to 2.35 and the cab starts at 2.65. The top, 0.45 + 0.35 + 2.9 =
                // 3.7, repeats the sum in TopOf.
                float cargoLength = l - cabLength - 0.3f, cargoTop = bottom + 0.35f + 2.9f;
                Part("Cargo", Rounded(d.Name + "/cargo", new Vector3(w, cargoTop - cargoBottom, cargoLength), 0.06f), paint, new Vector3(0, (cargoTop + cargoBottom) / 2, -l / 2 + cargoLength / 2));
                Part("CargoStripe", Cached(d.Name + "/stripe", () => ProceduralMesh.Box(new Vector3(w + 0.02f, 0.28f, cargoLength * 0.96f))), cabinPaint, new Vector3(0, cargoBottom + 0.55f, -l / 2 + cargoLength / 2));
                break;
            }
            case "Bus":
            {
                // Must match the Bus line in TopOf, which sets the collider's roof.
                float h = d.BodyHeight + 0.6f;
                Part("BusBody", Rounded(d.Name + "/body", new Vector3(w, h, l), 0.15f), paint, new Vector3(0, bottom + h / 2, 0));
                Part("BusWindows", Cached(d.Name + "/windows", () => ProceduralMesh.Box(new Vector3(w + 0.03f, 0.95f, l * 0.9f))), glass, new Vector3(0, bottom + h - 0.75f, -l * 0.03f));
                Part("BusScreen", Cached(d.Name + "/screen", () => ProceduralMesh.Box(new Vector3(w * 0.9f, 1.2f, 0.04f))), glass, new Vector3(0, bottom + h - 0.85f, l / 2 + 0.01f));
                Part("BusSkirt", Cached(d.Name + "/skirt", () => ProceduralMesh.Box(new Vector3(w + 0.02f, 0.22f, l * 0.98f))), trim, new Vector3(0, bottom + 0.11f, 0));
                break;
            }
            default:
            {
                float bodyY = bottom + d.BodyHeight / 2;
                Part("BodyMesh", Rounded(d.Name + "/body", new Vector3(w, d.BodyHeight, l), 0.12f), paint, new Vector3(0, bodyY, 0));
                float cabY = bottom + d.BodyHeight + d.CabinHeight / 2;
                Part("Cabin", Rounded(d.Name + "/cabin", new Vector3(w * 0.88f, d.CabinHeight, d.CabinLength), d.BoxCabin ? 0.08f : 0.16f), cabinPaint, new Vector3(0, cabY, d.CabinOffsetZ));
                // Wider than the cabin (0.9 against 0.88 of the width) but shorter and lower, so
                // the glass shows only at the sides.
                Part("Windows", Cached(d.Name + "/windows", () => ProceduralMesh.Box(new Vector3(w * 0.9f, d.CabinHeight * 0.55f, d.CabinLength * (d.BoxCabin ? 0.97f : 0.9f)))), glass, new Vector3(0, cabY + d.CabinHeight * 0.05f, d.CabinOffsetZ));
                Part("Bumpers", Cached(d.Name + "/bumpers", () =>
                {
                    // This b hides the parameter of the same name: the bumpers become a mesh of
                    // their own, which Part then appends to the body. They reach 0.08 beyond each
                    // end of the body, and so beyond the collider.
                    var b = new MeshBuilder();
                    ProceduralMesh.AddBox(b, new Vector3(0, 0, l / 2 + 0.04f), new Vector3(w * 0.97f, 0.16f, 0.08f));
                    ProceduralMesh.AddBox(b, new Vector3(0, 0, -l / 2 - 0.04f), new Vector3(w * 0.97f, 0.16f, 0.08f));
                    return b.ToMesh(d.Name + "Bumpers");
                }), trim, new Vector3(0, bottom + 0.1f, 0));
                break;
            }
        }
    }

    /// <summary>The wheel models, two per axle, spread over the car's length; they spin about their axle.</summary>
    static Transform[] Wheels(GameObject root, TrafficDesign d)
    {
        var tyre = new Color(0.07f, 0.07f, 0.07f);
        // Keyed by radius, not kind, so the Lorry and Bus share one wheel. Radii that round to the
        // same two decimals also share, whichever was built first.
        var mesh = Cached($"wheel/{d.WheelRadius:0.00}", () => ProceduralMesh.Wheel(d.WheelRadius, d.WheelRadius * 0.7f, tyre, new Color(0.72f, 0.74f, 0.76f), 0.6f, 6, 20, "TrafficWheel"));
        var far = Cached($"wheelfar/{d.WheelRadius:0.00}", () => ProceduralMesh.FarWheel(d.WheelRadius, d.WheelRadius * 0.7f, tyre, new Color(0.55f, 0.56f, 0.58f), 0.6f, 10, "TrafficWheelFar"));
        var list = new List<Transform>();
        var group = new GameObject("WheelModels", null, root.Transform);
        float overhang = d.Name is "Bus" or "Lorry" ? 1.8f : d.Length * 0.18f;
        float first = d.Length / 2 - overhang, last = -d.Length / 2 + overhang * (d.Name == "Lorry" ? 0.8f : 1f);
        for (int a = 0; a < d.Axles; a++)
        {
            // A single axle goes in the middle, which also avoids dividing by zero; otherwise the
            // axles are spaced evenly from first to last.
            float z = d.Axles == 1 ? 0 : first + (last - first) * a / (d.Axles - 1);
            // The Lorry's rear axles bunch at the back instead, 2.1 radii apart so that the tyres
            // just clear each other. With three axles and radius 0.5, z is 2.95, -2.26 and -3.31.
            if (d.Name == "Lorry" && a > 0) z = last + (d.Axles - 1 - a) * (d.WheelRadius * 2.1f);
            foreach (float side in new[] { -1f, 1f })
            {
                var pivot = new GameObject("Wheel", null, group.Transform);
                pivot.Transform.LocalPosition = new Vector3(side * (d.Width / 2 - d.WheelRadius * 0.3f), d.WheelRadius, z);
                var model = new GameObject("Tyre", null, pivot.Transform);
                // The half turn points the wheel's outer face outwards on the -X side. It sits on
                // the child, so the pivots returned to the caller have the same axes on both sides
                // and one spin direction suits them all.
                if (side < 0) model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                var r = model.AddComponent<MeshRenderer>().Set(mesh, wheelMaterial);
                r.LodMesh = far;
                r.LodDistance = 25f;
                r.CastShadows = false;
                // beyond this a wheel under a car is a few pixels: the car's body alone is drawn
                r.CullDistance = WheelCullDistance;
                list.Add(pivot.Transform);
            }
        }
        return list.ToArray();
    }
}
