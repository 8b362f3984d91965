namespace Redline.Engine;

/// <summary>Frame and physics time. Game time follows the time scale; 0 freezes game time, timed waits and the fixed step.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    static float timeScale = 1f;
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : timeScale;
    }

    /// <summary>Game seconds since the game started (stops while the time scale is 0).</summary>
    public static float GameTime { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    public static float FixedTime { get; internal set; }
    public static int FrameCount { get; internal set; }

    /// <summary>Longest frame the engine will simulate in one tick, in game seconds.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0; FixedDeltaTime = DefaultFixedDeltaTime; timeScale = 1f;
        GameTime = UnscaledTime = FixedTime = 0; FrameCount = 0; InFixedStep = false;
    }
}
