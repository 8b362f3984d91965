namespace Redline.Engine;

/// <summary>The desktop's rewarded video: a short in-game sponsor clip with a skip button, timed in real
/// seconds (the game sets the time scale to 0 while it plays). It holds the game's sound while it runs,
/// closes itself, and reports Finished when it ran to the end or Skipped when the player skipped it.</summary>
public sealed class SponsorClip : Component
{
    /// <summary>Builds the overlay of a new clip (the engine's widgets unless replaced); null shows nothing.</summary>
    public static Func<ISponsorOverlay?>? OverlayFactory { get; set; } = DefaultOverlay;

    public static ISponsorOverlay DefaultOverlay() => new SponsorClipWidgets();

    Action<ShowResult>? callback;
    ISponsorOverlay? overlay;
    bool listenerWasPaused, done, openFailed;

    public float Duration { get; private set; } = 5f;
    /// <summary>Real seconds since the clip started.</summary>
    public float Elapsed { get; private set; }
    public float Remaining => MathF.Max(0f, Duration - Elapsed);
    public float Progress => Duration <= 0 ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
    public string Placement { get; private set; } = "";
    public bool IsDone => done;

    /// <summary>Text the overlay shows on its skip button.</summary>
    public const string SkipLabel = "Skip";

    internal void Begin(string placement, float duration, Action<ShowResult> onResult)
    {
        Placement = placement;
        Duration = duration > 0 ? duration : 5f;
        callback = onResult;
        listenerWasPaused = AudioListener.Pause;
        AudioListener.Pause = true;
        try
        {
            overlay = OverlayFactory?.Invoke();
            overlay?.Open(this);
        }
        catch (Exception e)
        {
            // A clip that cannot be shown fails (on its first frame, so the answer still comes later).
            Log.Error($"sponsor clip overlay failed to open: {e.GetType().Name}: {e.Message}");
            overlay = null;
            openFailed = true;
        }
    }

    /// <summary>The skip button: ends the clip now with Skipped (nothing is rewarded).</summary>
    public void Skip() => End(ShowResult.Skipped);

    public override void Update()
    {
        if (done) return;
        if (openFailed) { End(ShowResult.Failed); return; }
        Elapsed += Time.UnscaledDeltaTime;
        if (Elapsed >= Duration) { Elapsed = Duration; End(ShowResult.Finished); return; }
        try { overlay?.Refresh(this); }
        catch (Exception e) { Log.Error($"sponsor clip overlay failed: {e.Message}"); overlay = null; }
    }

    void End(ShowResult result)
    {
        if (done) return;
        done = true;
        try { overlay?.Close(this); }
        catch (Exception e) { Log.Error($"sponsor clip overlay failed to close: {e.Message}"); }
        overlay = null;
        AudioListener.Pause = listenerWasPaused;
        GameObject.Destroy(GameObject);
        var cb = callback;
        callback = null;
        Log.Info($"sponsor clip {result}");
        try { cb?.Invoke(result); }
        catch (Exception e) { Log.Error($"video result callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    /// <summary>A clip torn down before it ended (the engine was reset) still answers, with Failed.</summary>
    public override void OnDestroy()
    {
        if (done) return;
        done = true;
        try { overlay?.Close(this); } catch (Exception) { }
        AudioListener.Pause = listenerWasPaused;
        var cb = callback;
        callback = null;
        if (cb != null) MainThreadQueue.Post(() => cb(ShowResult.Failed));
    }
}
