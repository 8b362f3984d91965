using System.Numerics;

namespace Redline.Driving;

/// <summary>The skid marks the package's wheels have laid on the ground: a fixed ring of segments (oldest are
/// overwritten), shared by all wheels, for whatever wants to draw or count them (the marks a player sees are
/// each wheel's trail, <see cref="WheelSkidEffects"/>). Nothing here allocates after start-up. Not to be
/// confused with the game's <c>SkidMarks</c> component, the drift report of a simple car's wheel.</summary>
public static class SkidMarkLog
{
    public struct Segment
    {
        public Vector3 From, To, Normal;
        public float Intensity;
        public int Wheel;
    }

    public const int Capacity = 4096;
    static readonly Segment[] segments = new Segment[Capacity];
    static int next;

    /// <summary>Segments laid so far (at most <see cref="Capacity"/> are kept).</summary>
    public static int TotalLaid { get; private set; }
    public static int Count => Math.Min(TotalLaid, Capacity);
    public static ReadOnlySpan<Segment> Segments => segments.AsSpan(0, Count);

    public static void Add(int wheelId, Vector3 from, Vector3 to, Vector3 normal, float intensity)
    {
        ref var s = ref segments[next];
        s.From = from; s.To = to; s.Normal = normal; s.Intensity = intensity; s.Wheel = wheelId;
        next = (next + 1) % Capacity;
        TotalLaid++;
    }

    public static void Clear()
    {
        next = 0;
        TotalLaid = 0;
    }

    /// <summary>Moves every laid segment (the world origin moved).</summary>
    public static void Shift(Vector3 delta)
    {
        for (int i = 0; i < Count; i++)
        {
            segments[i].From += delta;
            segments[i].To += delta;
        }
    }

    static SkidMarkLog()
    {
        Engine.Runtime.Resetting += Clear;
        Engine.WorldOrigin.Shifted += Shift;
    }
}
