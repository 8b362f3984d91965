namespace Redline.Engine;

/// <summary>Runs actions on the main thread at the next frame's update, whatever the time scale. Service
/// callbacks (video results) arrive through it. Actions posted from other threads are safe to queue.</summary>
public static class MainThreadQueue
{
    static readonly object gate = new();
    static readonly List<Action> pending = new();
    static readonly List<Action> running = new();
    static Pump? pump;

    static MainThreadQueue() => Runtime.Resetting += () => { lock (gate) pending.Clear(); pump = null; };

    public static int PendingCount { get { lock (gate) return pending.Count; } }

    public static void Post(Action action)
    {
        lock (gate) pending.Add(action);
    }

    /// <summary>Makes sure the pump object exists (call from the main thread; Post does not create objects).</summary>
    public static void EnsurePump()
    {
        if (pump != null && !pump.IsGone) return;
        var go = new GameObject("MainThreadQueue");
        GameObject.DontDestroyOnLoad(go);
        pump = go.AddComponent<Pump>();
    }

    /// <summary>Runs everything posted so far (the pump does this every frame).</summary>
    public static void RunPending()
    {
        lock (gate)
        {
            if (pending.Count == 0) return;
            running.AddRange(pending);
            pending.Clear();
        }
        foreach (var a in running)
        {
            try { a(); }
            catch (Exception e) { Faults.Report("main-thread callback", e); }
        }
        running.Clear();
    }

    sealed class Pump : Component
    {
        public override void Update() => RunPending();
    }
}
