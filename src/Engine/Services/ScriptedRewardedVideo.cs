namespace Redline.Engine;

/// <summary>A rewarded-video double for tests: supported and ready as set, answers each show with the next
/// scripted result (or <see cref="DefaultResult"/>) on the next frame, or holds it until
/// <see cref="Deliver"/> when <see cref="HoldResults"/> is set. It records what the game asked.</summary>
public sealed class ScriptedRewardedVideo : IRewardedVideo
{
    readonly Queue<ShowResult> script = new();
    readonly List<(Action<ShowResult> callback, ShowResult result)> held = new();

    public bool IsSupported { get; set; } = true;
    public bool Ready { get; set; } = true;
    public ShowResult DefaultResult { get; set; } = ShowResult.Finished;
    public bool HoldResults { get; set; }

    public List<(string gameId, bool testMode)> Initializations { get; } = new();
    public List<string> Shown { get; } = new();
    public List<string> ReadyQueries { get; } = new();
    public int PendingCount => held.Count;

    public ScriptedRewardedVideo Then(params ShowResult[] results)
    {
        foreach (var r in results) script.Enqueue(r);
        return this;
    }

    public void Initialize(string gameId, bool testMode) => Initializations.Add((gameId, testMode));

    public bool IsReady(string placement)
    {
        ReadyQueries.Add(placement);
        return Ready;
    }

    public void Show(string placement, Action<ShowResult> resultCallback)
    {
        Shown.Add(placement);
        var result = script.Count > 0 ? script.Dequeue() : DefaultResult;
        if (HoldResults) { held.Add((resultCallback, result)); return; }
        MainThreadQueue.EnsurePump();
        MainThreadQueue.Post(() => resultCallback(result));
    }

    /// <summary>Delivers the held results now, in the order they were asked for.</summary>
    public void Deliver()
    {
        var list = held.ToArray();
        held.Clear();
        foreach (var (cb, r) in list) cb(r);
    }
}
