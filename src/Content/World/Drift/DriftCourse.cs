using System.Numerics;
using Redline.Engine;

namespace Redline.Content.World;

/// <summary>A closed drift course: a smooth loop through control points, sampled every few metres. It builds
/// the asphalt (colliders tagged "Road", so drifts score on it), red and white kerbs and a run-off that are
/// not road (a drift there scores nothing), and a barrier on both sides tagged "Wall" (hitting one wipes
/// the drift in progress). Places along the loop are given as fractions of a lap from the start line.</summary>
public sealed class DriftCourse
{
    public const string RoadTag = "Road", WallTag = "Wall";
    /// <summary>Road surface height: a hair above the ground so a probe never sees the two at one distance.</summary>
    public const float RoadTop = 0.02f;
    const float Step = 4f, KerbWidth = 1.1f, LineWidth = 0.22f, WallThickness = 0.8f;

    public readonly List<Vector3> Centre = new();
    public readonly float Width;
    /// <summary>Free ground between the kerb and the barrier.</summary>
    public readonly float RunOff;
    public float Length { get; private set; }

    readonly List<float> distance = new();

    /// <summary>The looks of a course: road, kerbs, lines and the barrier's kind and colours.</summary>
    public sealed record Look(Color Kerb, Color KerbAlternate, Color Barrier, Color BarrierAlternate, BarrierKind Kind, float BarrierHeight);

    public enum BarrierKind { Concrete, Tyres, Rock, Rail }

    public DriftCourse(IReadOnlyList<Vector2> controlPoints, float width, float runOff)
    {
        Width = width;
        RunOff = runOff;
        int n = controlPoints.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 p0 = controlPoints[(i - 1 + n) % n], p1 = controlPoints[i], p2 = controlPoints[(i + 1) % n], p3 = controlPoints[(i + 2) % n];
            int pieces = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / Step));
            for (int k = 0; k < pieces; k++)
            {
                var p = CatmullRom(p0, p1, p2, p3, k / (float)pieces);
                Centre.Add(new Vector3(p.X, 0, p.Y));
            }
        }
        float along = 0;
        for (int i = 0; i < Centre.Count; i++)
        {
            distance.Add(along);
            along += Vector3.Distance(Centre[i], Centre[(i + 1) % Centre.Count]);
        }
        Length = along;
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The sample nearest to a fraction of the lap.</summary>
    public int IndexAt(float fraction)
    {
        float want = ((fraction % 1f) + 1f) % 1f * Length;
        int best = 0;
        for (int i = 0; i < distance.Count; i++) if (MathF.Abs(distance[i] - want) < MathF.Abs(distance[best] - want)) best = i;
        return best;
    }

    public Vector3 Forward(int i)
    {
        var d = Centre[(i + 1) % Centre.Count] - Centre[(i - 1 + Centre.Count) % Centre.Count];
        d.Y = 0;
        return Vector3.Normalize(d);
    }

    /// <summary>A place on the road at that fraction of the lap, facing along the course, lifted a little.</summary>
    public (Vector3 position, Quaternion rotation) PlaceAt(float fraction, float lift = 0.1f, float sideways = 0f)
    {
        int i = IndexAt(fraction);
        var f = Forward(i);
        var right = new Vector3(f.Z, 0, -f.X);
        return (Centre[i] + right * sideways + Vector3.UnitY * lift, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z)));
    }

    public void Build(StaticBatch batch, Transform colliders, Look look, Material road, Material kerb, Material barrier, Material paint)
    {
        var loop = new List<Vector3>(Centre) { Centre[0] };
        ProceduralMesh.AddStrip(batch.For(road), loop, Width, 0f, 10f, RoadTop);
        var lines = batch.For(paint);
        ProceduralMesh.AddStrip(lines, loop, LineWidth, -(Width / 2 - 0.5f), 10f, RoadTop + 0.01f);
        ProceduralMesh.AddStrip(lines, loop, LineWidth, Width / 2 - 0.5f, 10f, RoadTop + 0.01f);

        var kerbs = batch.For(kerb);
        var piece = new List<Vector3>(2) { Vector3.Zero, Vector3.Zero };
        for (int i = 0; i < Centre.Count; i++)
        {
            piece[0] = Centre[i];
            piece[1] = Centre[(i + 1) % Centre.Count];
            kerbs.CurrentColor = i % 2 == 0 ? look.Kerb : look.KerbAlternate;
            ProceduralMesh.AddStrip(kerbs, piece, KerbWidth, -(Width / 2 + KerbWidth / 2), 10f, RoadTop);
            ProceduralMesh.AddStrip(kerbs, piece, KerbWidth, Width / 2 + KerbWidth / 2, 10f, RoadTop);
        }
        kerbs.CurrentColor = Color.White;

        var walls = batch.For(barrier);
        float wallOffset = Width / 2 + KerbWidth + RunOff + WallThickness / 2;
        for (int i = 0; i < Centre.Count; i++)
        {
            Vector3 a = Centre[i], b = Centre[(i + 1) % Centre.Count];
            var along = b - a;
            float len = along.Length();
            var f = along / len;
            var right = new Vector3(f.Z, 0, -f.X);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
            var mid = (a + b) / 2;
            var roadBox = StaticBatch.Solid($"Road{i}", mid + new Vector3(0, RoadTop - 0.5f, 0), new Vector3(Width + 0.4f, 1f, len + 0.6f), colliders, RoadTag);
            roadBox.Transform.Rotation = turn;
            foreach (float side in new[] { -1f, 1f })
            {
                var at = mid + right * (side * wallOffset);
                // the barrier on the inside of a bend is shorter than the centre line's piece; on the outside, longer
                float wallLen = len * (1f - side * Curvature(i) * wallOffset) + 0.4f;
                if (wallLen < 0.5f) continue;
                var colour = i % 2 == 0 ? look.Barrier : look.BarrierAlternate;
                if (look.Kind == BarrierKind.Tyres)
                {
                    // tyre stacks are many small cylinders: near ones in full, far ones as a plain block
                    var (near, far) = batch.Lod(barrier, at);
                    near.CurrentColor = far.CurrentColor = colour;
                    Barrier(near, look, at, f, right, wallLen);
                    ProceduralMesh.AddOrientedBox(far, at + Vector3.UnitY * (look.BarrierHeight / 2), right * 0.38f, Vector3.UnitY * (look.BarrierHeight / 2), f * (wallLen / 2));
                    near.CurrentColor = far.CurrentColor = Color.White;
                    continue;
                }
                walls.CurrentColor = colour;
                Barrier(walls, look, at, f, right, wallLen);
            }
        }
        walls.CurrentColor = Color.White;
        WallSolid(colliders, "WallL", -1f, look.BarrierHeight);
        WallSolid(colliders, "WallR", 1f, look.BarrierHeight);
    }

    /// <summary>The solid barrier on one side (−1 left, +1 right): one closed band of triangles round the whole
    /// course, its road-side face running from one mitred corner to the next. A barrier of boxes set end to end
    /// has a seam at every joint, and a car pressed against it sinks a little into one box and then stops dead
    /// against the next one's end; the mesh's shared edges let it slide on (the physics filters a mesh's inner
    /// edges).</summary>
    void WallSolid(Transform colliders, string name, float side, float height)
    {
        int n = Centre.Count;
        var corners = new Vector3[n * 4];
        for (int i = 0; i < n; i++)
        {
            var (face, outward) = FaceCorner(i, side);
            var back = face + outward * WallThickness;
            float low = Centre[i].Y - WallFooting, high = Centre[i].Y + height;
            corners[4 * i] = face with { Y = low };
            corners[4 * i + 1] = face with { Y = high };
            corners[4 * i + 2] = back with { Y = high };
            corners[4 * i + 3] = back with { Y = low };
        }
        var indices = new List<int>(n * 18);
        for (int i = 0; i < n; i++)
        {
            int a = 4 * i, b = 4 * ((i + 1) % n);
            var outward = FaceCorner(i, side).outward;
            // the road-side face, the top and the back, each facing away from the barrier's inside
            Quad(indices, corners, a, a + 1, b + 1, b, -outward);
            Quad(indices, corners, a + 1, a + 2, b + 2, b + 1, Vector3.UnitY);
            Quad(indices, corners, a + 2, a + 3, b + 3, b + 2, outward);
        }
        var go = new GameObject(name, null, colliders) { Tag = WallTag };
        go.AddComponent<MeshCollider>().SetMesh(corners, indices.ToArray());
    }

    /// <summary>Metres the barrier's solid reaches under the road's surface.</summary>
    const float WallFooting = 0.5f;

    static void Quad(List<int> indices, Vector3[] v, int a, int b, int c, int d, Vector3 facing)
    {
        var normal = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(normal, facing) >= 0f) indices.AddRange(new[] { a, b, c, a, c, d });
        else indices.AddRange(new[] { a, c, b, a, d, c });
    }

    /// <summary>Where the barrier's road-side face turns at centre point <paramref name="i"/> (the mitre of the
    /// faces beside the pieces before and after it), and the way out of the road there.</summary>
    (Vector3 face, Vector3 outward) FaceCorner(int i, float side)
    {
        int n = Centre.Count;
        var before = Vector3.Normalize((Centre[i] - Centre[(i - 1 + n) % n]) with { Y = 0 });
        var after = Vector3.Normalize((Centre[(i + 1) % n] - Centre[i]) with { Y = 0 });
        var r0 = new Vector3(before.Z, 0, -before.X);
        var r1 = new Vector3(after.Z, 0, -after.X);
        var mitre = r0 + r1;
        mitre = mitre.LengthSquared() > 1e-6f ? Vector3.Normalize(mitre) : r1;
        float stretch = MathF.Max(0.5f, Vector3.Dot(mitre, r1));
        float face = Width / 2 + KerbWidth + RunOff;
        return (Centre[i] + mitre * (side * face / stretch), mitre * (side / stretch));
    }

    /// <summary>Whether a point lies at least <paramref name="margin"/> beyond the barriers (scenery goes there).</summary>
    public bool Clear(Vector3 p, float margin)
    {
        float keep = Width / 2 + KerbWidth + RunOff + WallThickness + margin;
        keep *= keep;
        foreach (var c in Centre)
        {
            float dx = p.X - c.X, dz = p.Z - c.Z;
            if (dx * dx + dz * dz < keep) return false;
        }
        return true;
    }

    /// <summary>The course's extent on the ground (min and max corners).</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in Centre) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }

    /// <summary>Random places around the course, clear of it by a margin, from a fixed seed.</summary>
    public IEnumerable<Vector3> Scatter(int seed, int count, float margin, float spread)
    {
        var rng = new Random(seed);
        var (min, max) = Bounds();
        int tries = 0;
        for (int made = 0; made < count && tries < count * 20; tries++)
        {
            var p = new Vector3(min.X - spread + (float)rng.NextDouble() * (max.X - min.X + spread * 2), 0, min.Z - spread + (float)rng.NextDouble() * (max.Z - min.Z + spread * 2));
            if (!Clear(p, margin)) continue;
            made++;
            yield return p;
        }
    }

    /// <summary>Signed curvature at a sample (1/radius, positive turning right).</summary>
    float Curvature(int i)
    {
        var f0 = Forward(i);
        var f1 = Forward((i + 1) % Centre.Count);
        float len = Vector3.Distance(Centre[i], Centre[(i + 1) % Centre.Count]);
        float cross = f0.Z * f1.X - f0.X * f1.Z;
        return len > 0 ? cross / len : 0f;
    }

    static void Barrier(MeshBuilder b, Look look, Vector3 at, Vector3 f, Vector3 right, float len)
    {
        var up = Vector3.UnitY;
        float h = look.BarrierHeight;
        switch (look.Kind)
        {
            case BarrierKind.Tyres:
                // stacks of tyres, three high
                int count = Math.Max(1, (int)(len / 0.76f));
                for (int k = 0; k < count; k++)
                {
                    var c = at + f * ((k + 0.5f) * len / count - len / 2);
                    for (int level = 0; level < 2; level++)
                        ProceduralMesh.AddCylinder(b, c + up * (level * h / 2), up, 0.38f, 0.38f, h / 2 - 0.03f, 7, level == 1);
                }
                break;
            case BarrierKind.Rock:
                ProceduralMesh.AddOrientedBox(b, at + up * (h * 0.45f), right * (WallThickness * 0.7f), up * (h * 0.55f), f * (len / 2));
                ProceduralMesh.AddOrientedBox(b, at + up * (h * 0.95f) - right * 0.1f, right * (WallThickness * 0.5f), up * (h * 0.25f), f * (len * 0.42f));
                break;
            case BarrierKind.Rail:
                ProceduralMesh.AddOrientedBox(b, at + up * (h * 0.7f), right * 0.08f, up * (h * 0.18f), f * (len / 2));
                ProceduralMesh.AddOrientedBox(b, at + up * (h * 0.35f), right * 0.06f, up * (h * 0.35f), f * 0.08f);
                break;
            default:
                // a jersey barrier: a wide foot and a narrower top
                ProceduralMesh.AddOrientedBox(b, at + up * (h * 0.2f), right * (WallThickness / 2), up * (h * 0.2f), f * (len / 2));
                ProceduralMesh.AddOrientedBox(b, at + up * (h * 0.7f), right * (WallThickness * 0.3f), up * (h * 0.3f), f * (len / 2));
                break;
        }
    }
}
