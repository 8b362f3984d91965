namespace Redline.Engine;

/// <summary>Something the animation phase advances once per frame.</summary>
internal interface IAnimationPlayer
{
    void AdvanceFrame();
}

/// <summary>The animation phase: after Update, timers and routines, before LateUpdate, every enabled player
/// moves its clips on by the frame time and applies the poses.</summary>
internal static class AnimationSystem
{
    static readonly List<IAnimationPlayer> players = new();
    static readonly List<IAnimationPlayer> batch = new();

    static AnimationSystem()
    {
        Runtime.BeforeLateUpdate += Step;
        Runtime.Resetting += () => { players.Clear(); batch.Clear(); };
    }

    public static void Add(IAnimationPlayer p) { if (!players.Contains(p)) players.Add(p); }
    public static void Remove(IAnimationPlayer p) => players.Remove(p);

    static void Step()
    {
        if (players.Count == 0) return;
        batch.Clear();
        batch.AddRange(players); // a player may enable or disable others while it runs
        for (int i = 0; i < batch.Count; i++)
        {
            try { batch[i].AdvanceFrame(); }
            catch (Exception e) { Log.Error($"Animation on '{batch[i]}' failed: {e.GetType().Name}: {e.Message}"); }
        }
        batch.Clear();
    }
}
