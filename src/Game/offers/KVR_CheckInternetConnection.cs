using Redline.Engine;

namespace Redline.Game;

/// <summary>Whether the network is there, for the offers that need it: one GET of the configured address (no
/// credentials, 5000 ms at most) when the checker is created, run off the main thread so the menu never
/// freezes; the answer arrives on the main thread a few frames later. A 200 means online. Offline, the
/// checker's object is deactivated (the instance keeps answering false). It survives scene changes and never
/// checks again.</summary>
public sealed class KVR_CheckInternetConnection : Component
{
    public const string ObjectName = "CheckInternetConnection";

    static KVR_CheckInternetConnection() => Runtime.Resetting += () => Checked = null;

    /// <summary>False until the check has answered, then whether it reached the address.</summary>
    public bool hasConnection;

    /// <summary>True once the answer is in.</summary>
    public bool IsChecked { get; private set; }

    /// <summary>Raised on the main thread when the answer is in.</summary>
    public static event Action<bool>? Checked;

    /// <summary>The checker: the stored one, else the first in the scene, else a new one (which starts its check).</summary>
    public static KVR_CheckInternetConnection Instance
    {
        get
        {
            if (Singleton<KVR_CheckInternetConnection>.Instance is { } found) return found;
            var made = new GameObject(ObjectName).AddComponent<KVR_CheckInternetConnection>();
            return Singleton<KVR_CheckInternetConnection>.Claim(made);
        }
    }

    bool started;

    public override void Awake()
    {
        Singleton<KVR_CheckInternetConnection>.Claim(this);
        GameObject.DontDestroyOnLoad(GameObject);
        if (started) return;
        started = true;
        MainThreadQueue.EnsurePump();
        var web = PlatformServices.Web;
        string url = RunPlatform.Settings.connectivityCheckUrl;
        Task.Run(() =>
        {
            bool ok = CheckConnection(web, url);
            MainThreadQueue.Post(() => Answer(ok));
        });
    }

    /// <summary>One GET of the configured address; true exactly when it answered 200.</summary>
    public bool CheckConnection() => CheckConnection(PlatformServices.Web, RunPlatform.Settings.connectivityCheckUrl);

    static bool CheckConnection(IWebClient web, string url)
    {
        try { return web.Get(url).IsOk; }
        catch (Exception e) { Log.Error($"connectivity check failed: {e.GetType().Name}: {e.Message}"); return false; }
    }

    void Answer(bool ok)
    {
        if (IsGone) return;
        hasConnection = ok;
        IsChecked = true;
        Log.Info(ok ? "Connectivity check: online" : "Connectivity check: offline; the offers that need the network hide");
        if (!ok) GameObject.SetActive(false);
        Checked?.Invoke(ok);
    }
}
