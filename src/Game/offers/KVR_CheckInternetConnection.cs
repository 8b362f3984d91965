using Redline.Engine;

namespace Redline.Game;

/// <summary>Whether the network is there, for the offers that need it: one GET of the configured address (no
/// credentials, 5000 ms at most) when the checker is created, run off the main thread so the menu never
/// freezes; the answer arrives on the main thread a few frames later. A 200 means online. Offline, the
/// checker's object is deactivated (the instance keeps answering false). It survives scene changes and never
/// checks again. The request is the game's only contact with an outside host, so it is sent only once the
/// player turned "Online offers" on (and an address is configured); until then nothing is sent and the answer
/// is at once "offers may show": the sponsor clip plays from the game itself, so its own rule decides.</summary>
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
        StartCheck();
    }

    bool requested;

    void StartCheck()
    {
        string url = RunPlatform.Settings.connectivityCheckUrl ?? "";
        if (!PlayerSettings.AllowsOnlineOffers || url.Trim().Length == 0)
        {
            Log.Info(PlayerSettings.AllowsOnlineOffers
                ? "Online offers are on but no connectivity address is configured (connectivityCheckUrl): nothing is sent; the clip offers follow the sponsor clip's own rule"
                : "Connectivity check off (\"Online offers\" is off): nothing is sent; the clip offers follow the sponsor clip's own rule");
            Answer(true, quiet: true);
            return;
        }
        if (networkAnswer is bool known) { Answer(known, quiet: true); return; }
        if (requested) return;
        requested = true;
        MainThreadQueue.EnsurePump();
        var web = PlatformServices.Web;
        Task.Run(() =>
        {
            bool ok = CheckConnection(web, url);
            MainThreadQueue.Post(() => { networkAnswer = ok; if (PlayerSettings.AllowsOnlineOffers) Answer(ok); });
        });
    }

    // What the one request found, kept for when the player turns the offers off and on again.
    bool? networkAnswer;

    /// <summary>The settings panel's switch: on, the check runs now (once per process); off, nothing more is
    /// sent and the offers follow the sponsor clip's own rule again.</summary>
    public static void OnlineOffersChanged()
    {
        var checker = Instance;
        if (!checker.GameObject.ActiveSelf) checker.GameObject.SetActive(true);
        checker.StartCheck();
    }

    /// <summary>One GET of the configured address; true exactly when it answered 200.</summary>
    public bool CheckConnection() => CheckConnection(PlatformServices.Web, RunPlatform.Settings.connectivityCheckUrl);

    static bool CheckConnection(IWebClient web, string url)
    {
        try { return web.Get(url).IsOk; }
        catch (Exception e) { Log.Error($"connectivity check failed: {e.GetType().Name}: {e.Message}"); return false; }
    }

    void Answer(bool ok, bool quiet = false)
    {
        if (IsGone) return;
        hasConnection = ok;
        IsChecked = true;
        if (!quiet) Log.Info(ok ? "Connectivity check: online" : "Connectivity check: offline; the offers that need the network hide");
        if (!ok) GameObject.SetActive(false);
        Checked?.Invoke(ok);
    }
}
