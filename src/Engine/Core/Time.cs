namespace Redline.Engine;

/// <summary>Frame and physics time. Game time follows the time scale; 0 freezes game time, timed waits and the fixed step.
/// The clocks run in double precision so that long sessions keep millisecond accuracy; the float views are for game code.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    internal static double gameTime, unscaledTime, fixedTime;
    internal static float fixedAccumulator;

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }

    static float fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Length of one physics step in game seconds; values that are not positive and finite are ignored.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set { if (float.IsFinite(value) && value > 0) fixedDeltaTime = value; }
    }

    static float timeScale = 1f;

    /// <summary>The one global time scale (0 pauses game time); negative or non-finite values are ignored.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : timeScale;
    }

    /// <summary>Game seconds since the game started (stops while the time scale is 0). Inside a fixed step it is the
    /// time of that step.</summary>
    public static float GameTime => (float)gameTime;
    public static double GameTimeAsDouble => gameTime;

    /// <summary>Real seconds since the start, ignoring the time scale.</summary>
    public static float UnscaledTime => (float)unscaledTime;
    public static double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Game time of the last fixed step.</summary>
    public static float FixedTime => (float)fixedTime;

    /// <summary>Frames ticked so far; the first tick is frame 1.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>Longest frame the engine will simulate in one tick, in game seconds.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0; fixedDeltaTime = DefaultFixedDeltaTime; timeScale = 1f;
        gameTime = unscaledTime = fixedTime = 0; fixedAccumulator = 0; FrameCount = 0; InFixedStep = false;
        MaximumDeltaTime = 0.1f;
    }
}
