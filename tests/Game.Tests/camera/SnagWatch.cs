namespace Redline.Tests.CameraRig;

/// <summary>Counts snags in a drive, fed the car's speed (km/h) once a frame: a snag is the car losing more than
/// 12 km/h within 0.2 s (12 frames), far more than its brakes take off. A drop that lasts several frames counts
/// once.</summary>
public sealed class SnagWatch
{
    const int Window = 12;
    const float Drop = 12f;
    readonly float[] ring = new float[Window + 1];
    int frames;
    bool snagging;

    public int Snags { get; private set; }

    /// <summary>The speed <see cref="Window"/> frames before the last one fed in.</summary>
    public float Before { get; private set; }

    /// <summary>Takes this frame's speed; true when a snag begins on it.</summary>
    public bool Add(float speed)
    {
        ring[frames % ring.Length] = speed;
        bool drop = false;
        if (frames >= Window)
        {
            Before = ring[(frames - Window) % ring.Length];
            drop = Before - speed > Drop;
        }
        frames++;
        bool begins = drop && !snagging;
        if (begins) Snags++;
        snagging = drop;
        return begins;
    }
}
