using System.Numerics;
using Redline.Engine;

namespace Redline.Content.Cars;

/// <summary>The body of a catalogue car from procedural meshes, one mesh per material: the paint (body with
/// wheel arches, cabin pillars and roof, and the car's own details: bonnet scoop, spoiler, pickup bed sides),
/// the glass (windscreen, rear window and side windows framed by painted pillars) and the black trim
/// (bumpers, grille, diffuser, wing, roll bar, bed liner). The wheels are not part of it. Each shape has its
/// own silhouette so that a hatch, a pickup, a coupe, a rally car, a muscle car and a super car read apart
/// from behind, the side and the front.</summary>
public static class CarBodyBuilder
{
    /// <summary>How far the painted body reaches under its collision box (which stays above the wheel mounts).</summary>
    public const float Skirt = 0.14f;
    /// <summary>Gap round a tyre inside its arch, metres.</summary>
    const float ArchGap = 0.07f;
    const int ArchSegments = 9;
    /// <summary>How high the underside rises towards the tail, so the rear tyres show from behind.</summary>
    const float DiffuserRise = 0.16f;

    /// <summary>Where the lamps sit: their height and the Z of the front and back faces.</summary>
    public readonly record struct LampSpots(float HeadY, float HeadZ, float TailY, float TailZ, float X);

    public static LampSpots Lamps(CarDesign s, float bodyBottom)
    {
        float low = bodyBottom - Skirt, h = s.BodySize.Y + Skirt, l = s.BodySize.Z / 2;
        var (noseDrop, tailDrop) = Drops(s.Shape);
        float noseTop = low + h * (1f - noseDrop);
        float tailTop = low + h * (1f - tailDrop);
        float bumperTop = low + 0.1f + BumperHeight / 2;
        return new LampSpots(
            MathF.Max(bumperTop + 0.08f, noseTop - 0.1f), l,
            MathF.Max(bumperTop + 0.07f, tailTop - 0.12f), -l,
            s.BodySize.X / 2 - 0.25f);
    }

    const float BumperHeight = 0.16f;

    static (float nose, float tail) Drops(BodyShape shape) => shape switch
    {
        BodyShape.Super => (0.55f, 0.3f),
        BodyShape.Coupe => (0.4f, 0.2f),
        BodyShape.Muscle => (0.2f, 0.12f),
        BodyShape.Pickup => (0.15f, 0f),
        BodyShape.Rally => (0.32f, 0.12f),
        _ => (0.3f, 0.08f),
    };

    /// <summary>The painted shell: the lower body with its arches, the cabin, and the shape's painted details.</summary>
    public static Mesh Paint(CarDesign s, float bodyBottom)
    {
        var b = new MeshBuilder();
        float low = bodyBottom - Skirt, w = s.BodySize.X;
        // the middle, between the tyres, reaches down to the underside; the outer strips over the wheels have
        // the arches and stay open behind the rear wheels, so the tyres show from behind as well
        float inner = InnerHalfWidth(s);
        ProceduralMesh.AddExtrusion(b, BodyProfile(s, low, s.BodySize.Y + Skirt, false), -inner, inner);
        var outer = BodyProfile(s, low, s.BodySize.Y + Skirt, true);
        ProceduralMesh.AddExtrusion(b, outer, -w / 2, -inner);
        ProceduralMesh.AddExtrusion(b, outer, inner, w / 2);
        var c = CabinProfile(s, bodyBottom + s.BodySize.Y);
        ProceduralMesh.AddExtrusion(b, c, -s.CabinSize.X / 2, s.CabinSize.X / 2);
        float deck = bodyBottom + s.BodySize.Y, l = s.BodySize.Z / 2;
        // wing mirrors at the foot of the windscreen pillars
        float mirrorZ = c[1].X - 0.12f, mirrorX = s.CabinSize.X / 2 + 0.11f;
        foreach (float side in new[] { -1f, 1f })
        {
            ProceduralMesh.AddBox(b, new Vector3(side * mirrorX, deck + 0.12f, mirrorZ), new Vector3(0.16f, 0.1f, 0.07f));
            ProceduralMesh.AddBox(b, new Vector3(side * (mirrorX - 0.09f), deck + 0.07f, mirrorZ + 0.01f), new Vector3(0.06f, 0.05f, 0.05f));
        }
        switch (s.Shape)
        {
            case BodyShape.Muscle:
                // a bonnet scoop and a short ducktail
                ProceduralMesh.AddBox(b, new Vector3(0, deck + 0.06f, l * 0.45f), new Vector3(0.55f, 0.12f, 0.8f));
                ProceduralMesh.AddBox(b, new Vector3(0, deck + 0.04f, -l + 0.12f), new Vector3(w * 0.92f, 0.06f, 0.22f));
                break;
            case BodyShape.Pickup:
                // the bed's sides and tailgate stand over the deck behind the cab
                float bedFront = s.CabinOffsetZ - s.CabinSize.Z / 2 - 0.05f, bedLength = bedFront + l - 0.02f;
                float bedMid = bedFront - bedLength / 2;
                ProceduralMesh.AddBox(b, new Vector3(-w / 2 + 0.05f, deck + 0.14f, bedMid), new Vector3(0.1f, 0.28f, bedLength));
                ProceduralMesh.AddBox(b, new Vector3(w / 2 - 0.05f, deck + 0.14f, bedMid), new Vector3(0.1f, 0.28f, bedLength));
                ProceduralMesh.AddBox(b, new Vector3(0, deck + 0.14f, -l + 0.05f), new Vector3(w - 0.2f, 0.28f, 0.1f));
                break;
            case BodyShape.Coupe:
                ProceduralMesh.AddBox(b, new Vector3(0, deck + 0.035f, -l + 0.1f), new Vector3(w * 0.9f, 0.05f, 0.16f));
                break;
        }
        return b.ToMesh(s.Name + "Paint");
    }

    /// <summary>The glass: windscreen and rear window on the cabin's slopes, two side windows a side with a
    /// painted pillar between them, all a little proud of the paint.</summary>
    public static Mesh Glass(CarDesign s, float bodyBottom)
    {
        var b = new MeshBuilder();
        var c = CabinProfile(s, bodyBottom + s.BodySize.Y);
        float hw = s.CabinSize.X / 2, inset = 0.07f;
        // windscreen (front slope c1 -> c2) and rear window (c0 -> c3)
        Slope(b, c[1], c[2], hw - inset, 0.08f, 0.94f, +1f);
        Slope(b, c[0], c[3], hw - inset, 0.1f, 0.92f, -1f);
        float h = c[2].Y - c[1].Y;
        float lowY = c[0].Y + MathF.Min(0.07f, h * 0.18f), highY = c[2].Y - MathF.Min(0.06f, h * 0.14f);
        static float Along(Vector2 a, Vector2 q, float y) => a.X + (q.X - a.X) * (y - a.Y) / (q.Y - a.Y);
        float rearLow = Along(c[0], c[3], lowY) + inset, rearHigh = Along(c[0], c[3], highY) + inset;
        float frontLow = Along(c[1], c[2], lowY) - inset, frontHigh = Along(c[1], c[2], highY) - inset;
        // the pillar between front and rear side windows
        float pillar = s.Shape is BodyShape.Pickup ? rearHigh + 0.02f : (frontHigh + rearHigh) / 2 - 0.05f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (hw + 0.012f);
            var outward = new Vector3(side, 0, 0);
            if (s.Shape is BodyShape.Pickup)
                ProceduralMesh.QuadFacing(b, new(x, lowY, rearLow), new(x, lowY, frontLow), new(x, highY, frontHigh), new(x, highY, rearHigh), outward);
            else
            {
                float mid = pillar, gap = 0.045f;
                ProceduralMesh.QuadFacing(b, new(x, lowY, mid + gap), new(x, lowY, frontLow), new(x, highY, frontHigh), new(x, highY, mid + gap), outward);
                ProceduralMesh.QuadFacing(b, new(x, lowY, rearLow), new(x, lowY, mid - gap), new(x, highY, mid - gap), new(x, highY, rearHigh), outward);
            }
        }
        return b.ToMesh(s.Name + "Glass");
    }

    /// <summary>A pane on a sloped cabin face from <paramref name="bottom"/> to <paramref name="top"/> (z, y), between
    /// the fractions <paramref name="t0"/> and <paramref name="t1"/> of the way, facing forward (+1) or back (-1).</summary>
    static void Slope(MeshBuilder b, Vector2 bottom, Vector2 top, float hx, float t0, float t1, float facing)
    {
        var p0 = Vector2.Lerp(bottom, top, t0);
        var p1 = Vector2.Lerp(bottom, top, t1);
        var e = top - bottom;
        var n2 = Vector2.Normalize(new Vector2(e.Y, -e.X) * facing * MathF.Sign(e.Y));
        if (n2.X * facing < 0) n2 = -n2;
        var lift = n2 * 0.015f;
        p0 += lift; p1 += lift;
        var outward = new Vector3(0, n2.Y, n2.X);
        ProceduralMesh.QuadFacing(b, new(-hx, p0.Y, p0.X), new(hx, p0.Y, p0.X), new(hx, p1.Y, p1.X), new(-hx, p1.Y, p1.X), outward);
    }

    /// <summary>The black trim: bumpers, grille, diffuser, and the shape's wing, roll bar, vents or bed liner.</summary>
    public static Mesh Trim(CarDesign s, float bodyBottom)
    {
        var b = new MeshBuilder();
        float low = bodyBottom - Skirt, w = s.BodySize.X, l = s.BodySize.Z / 2, deck = bodyBottom + s.BodySize.Y;
        float bumperY = low + 0.1f;
        ProceduralMesh.AddBox(b, new Vector3(0, bumperY, l + 0.03f), new Vector3(w * 0.98f, BumperHeight, 0.09f));
        ProceduralMesh.AddBox(b, new Vector3(0, bumperY + DiffuserRise * 0.5f, -l - 0.03f), new Vector3(w * 0.98f, BumperHeight, 0.09f));
        var lamps = Lamps(s, bodyBottom);
        // the grille between the headlamps
        ProceduralMesh.AddBox(b, new Vector3(0, lamps.HeadY - 0.02f, l + 0.008f), new Vector3(MathF.Max(0.3f, lamps.X * 2 - 0.42f), 0.14f, 0.02f));
        // a rubbing strip along each flank and a handle on each door
        float stripY = low + (deck - low) * 0.55f, stripLength = s.BodySize.Z - 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            if (s.Shape is not (BodyShape.Super or BodyShape.Rally))
                ProceduralMesh.AddBox(b, new Vector3(side * (w / 2 + 0.006f), stripY, 0), new Vector3(0.014f, 0.05f, stripLength));
            var cab = CabinProfile(s, deck);
            float doorZ = cab[1].X - 0.45f;
            ProceduralMesh.AddBox(b, new Vector3(side * (w / 2 + 0.008f), deck - 0.1f, doorZ), new Vector3(0.016f, 0.035f, 0.16f));
        }
        // side sills between the arches
        float front = s.WheelBase / 2, rear = -s.WheelBase / 2, arch = s.WheelRadius + ArchGap;
        float sillLength = front - rear - 2 * arch - 0.06f;
        if (sillLength > 0.2f)
            foreach (float side in new[] { -1f, 1f })
                ProceduralMesh.AddBox(b, new Vector3(side * (w / 2 + 0.005f), low + 0.04f, (front + rear) / 2), new Vector3(0.02f, 0.08f, sillLength));
        switch (s.Shape)
        {
            case BodyShape.Rally:
            case BodyShape.Super:
            {
                // a rear wing on two uprights; the rally car also gets mud flaps behind every wheel
                float y = deck + (s.Shape == BodyShape.Super ? 0.3f : 0.26f), z = -l + 0.22f;
                ProceduralMesh.AddBox(b, new Vector3(0, y, z), new Vector3(w * 0.92f, 0.04f, 0.32f));
                ProceduralMesh.AddBox(b, new Vector3(-w * 0.46f, y + 0.04f, z), new Vector3(0.03f, 0.14f, 0.36f));
                ProceduralMesh.AddBox(b, new Vector3(w * 0.46f, y + 0.04f, z), new Vector3(0.03f, 0.14f, 0.36f));
                ProceduralMesh.AddBox(b, new Vector3(-w * 0.3f, (deck + y) / 2, z), new Vector3(0.05f, y - deck, 0.1f));
                ProceduralMesh.AddBox(b, new Vector3(w * 0.3f, (deck + y) / 2, z), new Vector3(0.05f, y - deck, 0.1f));
                if (s.Shape == BodyShape.Rally)
                {
                    foreach (float side in new[] { -1f, 1f })
                        foreach (float axle in new[] { front, rear })
                            ProceduralMesh.AddBox(b, new Vector3(side * (s.Track / 2), low - 0.02f, axle - arch - 0.03f), new Vector3(0.3f, 0.22f, 0.02f));
                    // a roof vent
                    var c = CabinProfile(s, deck);
                    ProceduralMesh.AddBox(b, new Vector3(0, c[2].Y + 0.03f, (c[2].X + c[3].X) / 2 + 0.1f), new Vector3(0.3f, 0.06f, 0.3f));
                }
                else
                {
                    // intakes ahead of the rear wheels
                    foreach (float side in new[] { -1f, 1f })
                        ProceduralMesh.AddBox(b, new Vector3(side * (w / 2 + 0.004f), low + (deck - low) * 0.55f, rear + arch + 0.35f), new Vector3(0.02f, 0.16f, 0.5f));
                }
                break;
            }
            case BodyShape.Pickup:
            {
                // the bed's floor, dark between its sides, and a roll bar behind the cab
                float bedFront = s.CabinOffsetZ - s.CabinSize.Z / 2 - 0.05f, bedLength = bedFront + l - 0.12f;
                ProceduralMesh.AddBox(b, new Vector3(0, deck + 0.005f, bedFront - bedLength / 2 - 0.02f), new Vector3(w - 0.2f, 0.02f, bedLength));
                float barZ = bedFront - 0.18f, barTop = deck + s.CabinSize.Y * 0.9f;
                ProceduralMesh.AddBox(b, new Vector3(-w * 0.4f, (deck + barTop) / 2, barZ), new Vector3(0.07f, barTop - deck, 0.07f));
                ProceduralMesh.AddBox(b, new Vector3(w * 0.4f, (deck + barTop) / 2, barZ), new Vector3(0.07f, barTop - deck, 0.07f));
                ProceduralMesh.AddBox(b, new Vector3(0, barTop, barZ), new Vector3(w * 0.8f + 0.07f, 0.07f, 0.07f));
                break;
            }
            case BodyShape.Muscle:
                // the scoop's mouth
                ProceduralMesh.AddBox(b, new Vector3(0, deck + 0.07f, l * 0.45f + 0.405f), new Vector3(0.45f, 0.07f, 0.02f));
                break;
        }
        return b.ToMesh(s.Name + "Trim");
    }

    /// <summary>Half the width of the body's middle, just inside the tyres.</summary>
    static float InnerHalfWidth(CarDesign s) => MathF.Max(0.3f, s.Track / 2 - s.WheelRadius * 0.65f / 2 - 0.04f);

    /// <summary>Side silhouette (z, y) of the lower body, round the outline: the underside (with an arch over
    /// each axle, and open behind the rear one, for the strips over the wheels; with a diffuser rising to the
    /// tail for the middle), then the nose, the bonnet, the deck and the tail.</summary>
    static Vector2[] BodyProfile(CarDesign s, float bottom, float h, bool arches)
    {
        float l = s.BodySize.Z / 2, top = bottom + h;
        var (noseDrop, tailDrop) = Drops(s.Shape);
        float axleY = s.WheelRadius, arch = MathF.Min(s.WheelRadius + ArchGap, top - 0.08f - s.WheelRadius);
        float front = s.WheelBase / 2, rear = -s.WheelBase / 2;
        var pts = new List<Vector2>();
        if (arches)
        {
            float open = axleY + arch * 0.8f;
            pts.Add(new Vector2(-l, open + 0.04f));
            pts.Add(new Vector2(-l + 0.06f, open));
            AddArch(pts, rear, axleY, arch, bottom, open);
            AddArch(pts, front, axleY, arch, bottom, top);
        }
        else
        {
            pts.Add(new Vector2(-l, bottom + DiffuserRise + 0.06f));
            pts.Add(new Vector2(-l + 0.1f, bottom + DiffuserRise));
            pts.Add(new Vector2(rear, bottom));
        }
        pts.Add(new Vector2(l - 0.12f, bottom + 0.04f));
        pts.Add(new Vector2(l, bottom + 0.12f));
        pts.Add(new Vector2(l, top - h * noseDrop));
        pts.Add(new Vector2(l - 0.22f, top - h * noseDrop * 0.35f));
        pts.Add(new Vector2(l * 0.35f, top));
        pts.Add(new Vector2(-l + 0.3f, top));
        pts.Add(new Vector2(-l + 0.05f, top - h * tailDrop * 0.6f));
        pts.Add(new Vector2(-l, top - h * tailDrop));
        return pts.ToArray();
    }

    /// <summary>An arch cut up into the underside round an axle at (<paramref name="z"/>, <paramref name="y"/>),
    /// from the rear side of the wheel over its top to the front side; the part of the rear side above
    /// <paramref name="from"/> is left out (the underside behind it runs at that height).</summary>
    static void AddArch(List<Vector2> pts, float z, float y, float r, float bottom, float from)
    {
        float dy = MathF.Max(bottom - y, -r * 0.999f);
        float start = MathF.Asin(Math.Clamp(dy / r, -1f, 1f));
        float a0 = MathF.PI - start, a1 = start;
        if (from < y + r) a0 = MathF.PI - MathF.Asin(Math.Clamp((from - y) / r, -1f, 1f));
        for (int i = 0; i <= ArchSegments; i++)
        {
            float a = a0 + (a1 - a0) * i / ArchSegments;
            pts.Add(new Vector2(z + MathF.Cos(a) * r, MathF.Max(y + MathF.Sin(a) * r, bottom)));
        }
    }

    /// <summary>Side silhouette (z, y) of the cabin: c0 rear bottom, c1 front bottom, c2 front top, c3 rear top,
    /// with the windscreen and rear window sloped to suit the shape.</summary>
    public static Vector2[] CabinProfile(CarDesign s, float bottom)
    {
        float c = s.CabinOffsetZ, half = s.CabinSize.Z / 2, h = s.CabinSize.Y;
        float front = s.Shape switch { BodyShape.Super => 0.7f, BodyShape.Coupe => 0.55f, BodyShape.Pickup => 0.2f, BodyShape.Muscle => 0.45f, _ => 0.42f };
        float rear = s.Shape switch { BodyShape.Hatch => 0.12f, BodyShape.Pickup => 0.05f, BodyShape.Coupe => 0.6f, BodyShape.Super => 0.55f, BodyShape.Muscle => 0.5f, _ => 0.3f };
        return new[]
        {
            new Vector2(c - half, bottom),
            new Vector2(c + half, bottom),
            new Vector2(c + half - half * front, bottom + h),
            new Vector2(c - half + half * rear, bottom + h),
        };
    }
}
