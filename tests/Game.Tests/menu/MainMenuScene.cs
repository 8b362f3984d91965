using Redline.Content;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Menu;

/// <summary>The real main menu scene with a store, a web double and a video double of the test's choosing. The
/// catalogue is the shipped one unless a test gives its own (cars of plain empty templates).</summary>
public sealed class MainMenuScene
{
    public const float Frame = 1f / 60f;

    public readonly MemorySaveStore Store;
    public readonly ScriptedRewardedVideo Video = new() { HoldResults = true };
    public readonly ScriptedWebClient Web = new();
    public KVR_MenuHandlerMainMenu Menu = null!;

    static readonly List<string> errors = new();
    static bool listening;

    /// <summary>The error lines logged since the fixture was made.</summary>
    public IReadOnlyList<string> Errors { get { lock (errors) return errors.ToArray(); } }

    /// <param name="webStatus">The status the connectivity address answers with; null: unreachable.</param>
    public const string TestAddress = "https://connectivity.test/";

    public MainMenuScene(Action<MemorySaveStore>? before = null, Game.Vehicles[]? cars = null, int? webStatus = 200, KVR_Properties? settings = null, bool onlineOffers = true)
    {
        if (!listening)
        {
            listening = true;
            Log.Written += (level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); };
        }
        lock (errors) errors.Clear();
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        Store = SaveStore.UseMemory();
        ShippedContent.Load();
        if (settings != null) KVR_Properties.Instance = settings;
        if (cars != null) KVR_PlayerVehicles.Instance = new KVR_PlayerVehicles { vehicles = cars };
        PlatformServices.Web = Web;
        PlatformServices.RewardedVideo = Video;
        // the menu's offer tests play with the connectivity check on, as a player who allowed it
        if (onlineOffers) Store.SetInt(PlayerSettings.OnlineOffers.Key, 1);
        // the shipped asset names no address; the scene's own settings get one, the shared asset stays as it is
        var own = settings ?? JsonAssetReader.Read<KVR_Properties>(Path.Combine(Resources.Root, KVR_Properties.ResourceName + ".json"));
        if (own.connectivityCheckUrl.Length == 0) own.connectivityCheckUrl = TestAddress;
        KVR_Properties.Instance = own;
        if (webStatus is int status) Web.Respond(RunPlatform.Settings.connectivityCheckUrl, status);
        before?.Invoke(Store);
        Load();
    }

    /// <summary>Loads the menu again (as after a restart, with the same store) and runs its first frame.</summary>
    public void Load()
    {
        Scenes.LoadNow("MainMenu");
        Runtime.Tick(Frame);
        Menu = KVR_MenuHandlerMainMenu.Instance!;
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Tick(Frame); }

    /// <summary>Frames until the connectivity answer (from its worker thread) has arrived.</summary>
    public void AwaitConnectivity()
    {
        var checker = KVR_CheckInternetConnection.Instance;
        for (int i = 0; i < 500 && !checker.IsChecked; i++) { Thread.Sleep(2); Runtime.Tick(Frame); }
        Assert.True(checker.IsChecked, "the connectivity check never answered");
        Runtime.Tick(Frame);
    }

    public GameObject Find(string name) => GameObject.Find(name) ?? Runtime.AllObjects().First(o => o.Name == name);

    /// <summary>Shown by its own switch (its panel may be closed).</summary>
    public bool Shown(GameObject? o) => o != null && !o.IsGone && o.ActiveSelf;

    public static Game.Vehicles Car(string name, float price = 0, bool unlocked = false, bool arena = true, bool highway = true, bool drift = true) => new()
    {
        vehicle = new Prefab(name, _ => { }),
        price = price,
        unlocked = unlocked,
        selectableForArena = arena,
        selectableForHighway = highway,
        selectableForDrift = drift,
    };
}
