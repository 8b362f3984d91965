using System.Numerics;

namespace Redline.Engine;

/// <summary>One recorded point of a trail.</summary>
public struct TrailPoint
{
    public Vector3 Position;
    /// <summary>The surface normal the strip lies on (the object's up when recorded).</summary>
    public Vector3 Up;
    /// <summary>Game time when recorded.</summary>
    public float Time;
    /// <summary>False for the first point after a pause in emission: no strip joins it to the point before.</summary>
    public bool Connected;
}

/// <summary>A flat strip left behind the object while <see cref="Emitting"/> (skid marks). Points live
/// <see cref="Time"/> seconds in a fixed ring buffer, so a running trail allocates nothing.</summary>
public class TrailRenderer : Component
{
    TrailPoint[] points;
    int head, count;          // head = slot of the oldest point
    bool wasEmitting;

    public TrailRenderer() : this(256) { }

    public TrailRenderer(int capacity) => points = new TrailPoint[Math.Max(2, capacity)];

    public bool Emitting { get; set; } = true;

    /// <summary>Seconds each point lives.</summary>
    public float Time { get; set; } = 5f;

    public float Width { get; set; } = 0.25f;

    /// <summary>Colour at a fresh point; fades to <see cref="EndColor"/> over the point's life.</summary>
    public Color Color { get; set; } = new(0.05f, 0.05f, 0.05f, 0.8f);
    public Color EndColor { get; set; } = new(0.05f, 0.05f, 0.05f, 0f);

    /// <summary>A new point is recorded once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.15f;

    /// <summary>Lift above the recorded position, against z-fighting with the ground.</summary>
    public float Lift { get; set; } = 0.02f;

    public int Capacity
    {
        get => points.Length;
        set { points = new TrailPoint[Math.Max(2, value)]; head = count = 0; }
    }

    public int PointCount => count;

    /// <summary>Point i, 0 being the oldest.</summary>
    public ref readonly TrailPoint GetPoint(int i) => ref points[(head + i) % points.Length];

    /// <summary>0 for a fresh point .. 1 at the end of its life.</summary>
    public float LifeFraction(int i, float now) => Time <= 0 ? 1 : Math.Clamp((now - GetPoint(i).Time) / Time, 0, 1);

    public Color ColorAt(int i, float now) => Color.Lerp(Color, EndColor, LifeFraction(i, now));

    public void Clear() { head = count = 0; wasEmitting = false; }

    /// <summary>Moves every recorded point (the world origin moved).</summary>
    public void ShiftPoints(Vector3 delta)
    {
        for (int i = 0; i < count; i++) points[(head + i) % points.Length].Position += delta;
    }

    public override void OnEnable() => RenderWorld.Trails.Add(this);
    public override void OnDisable() => RenderWorld.Trails.Remove(this);

    public override void LateUpdate() => Step(Redline.Engine.Time.GameTime);

    /// <summary>Drops expired points and records the object's position when emitting.</summary>
    public void Step(float now)
    {
        while (count > 0 && now - points[head].Time > Time) { head = (head + 1) % points.Length; count--; }
        if (!Emitting) { wasEmitting = false; return; }
        var pos = Transform.Position;
        if (count > 0 && wasEmitting)
        {
            ref var last = ref points[(head + count - 1) % points.Length];
            if (Vector3.DistanceSquared(last.Position, pos) < MinVertexDistance * MinVertexDistance) return;
        }
        AddPoint(pos, Transform.Up, now, wasEmitting && count > 0);
        wasEmitting = true;
    }

    /// <summary>Records a point (the oldest is overwritten when the buffer is full).</summary>
    public void AddPoint(Vector3 position, Vector3 up, float now, bool connected)
    {
        if (count == points.Length) { head = (head + 1) % points.Length; count--; }
        points[(head + count) % points.Length] = new TrailPoint { Position = position, Up = up, Time = now, Connected = connected };
        count++;
    }
}
