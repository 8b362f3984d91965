using Redline.Engine;

namespace Redline.Game;

/// <summary>How often a sponsor clip may be offered: after one has played, the next is ready only once the
/// player has driven <see cref="DrivingSecondsBetweenClips"/> more seconds. Every clip offer asks this one rule
/// (through <see cref="RunPlatform.VideoReady"/>), online or not, so clips never out-earn driving. The wait left
/// is kept in the save, so quitting does not skip it; it is written when a clip plays and when a run ends,
/// never per frame.</summary>
public static class SponsorClipPace
{
    public const float DrivingSecondsBetweenClips = 180f;

    /// <summary>Seconds of driving still needed before the next clip (absent or 0: one may play now).</summary>
    public static readonly FloatKey WaitKey = new("SponsorClipWait", 0f);

    /// <summary>Below this speed the car is not driving (waiting at the start, parked in a menu).</summary>
    public const float DrivingSpeedKmh = 5f;

    static float waitLeft;
    static bool loaded;

    static SponsorClipPace() => Runtime.Resetting += () => loaded = false;

    /// <summary>Seconds of driving still needed before the next clip (0 when one may play now).</summary>
    public static float WaitLeft
    {
        get
        {
            Load();
            return waitLeft;
        }
    }

    public static bool Ready => WaitLeft <= 0f;

    /// <summary>Counts a frame of driving (called by the player's run while it goes faster than
    /// <see cref="DrivingSpeedKmh"/>).</summary>
    public static void Driven(float seconds)
    {
        Load();
        if (waitLeft <= 0f || !(seconds > 0f)) return;
        waitLeft = MathF.Max(0f, waitLeft - seconds);
    }

    /// <summary>A clip was shown to the player (watched to the end or skipped): the wait starts again.</summary>
    public static void ClipPlayed()
    {
        loaded = true;
        waitLeft = DrivingSecondsBetweenClips;
        WaitKey.Set(waitLeft);
    }

    /// <summary>Keeps the wait left in the save (when a run ends).</summary>
    public static void Save()
    {
        if (!loaded) return;
        if (WaitKey.Get() != waitLeft) WaitKey.Set(waitLeft);
    }

    static void Load()
    {
        if (loaded) return;
        loaded = true;
        float stored = WaitKey.Get();
        if (!float.IsFinite(stored) || stored < 0f || stored > DrivingSecondsBetweenClips)
        {
            Log.Error($"Stored {WaitKey.Key} {stored} is not a wait of 0..{DrivingSecondsBetweenClips} s; the full wait applies");
            stored = DrivingSecondsBetweenClips;
        }
        waitLeft = stored;
    }
}
