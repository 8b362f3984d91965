namespace Redline.Engine;

/// <summary>Scenes registered by name and build index; loads happen at the end of the frame.
/// Objects marked to survive loads live in a scene of their own.</summary>
public static class Scenes
{
    static readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    static readonly SortedDictionary<int, SceneDefinition> byIndex = new();
    static Scene empty = new("Empty", -1) { IsLoaded = true };
    static Scene persistent = new("DontDestroyOnLoad", -1) { IsLoaded = true };
    static Scene? building;
    static SceneDefinition? pending;

    public static Scene Active { get; private set; } = empty;
    public static Scene Persistent => persistent;

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public static event Action<Scene>? Loaded;

    /// <summary>Raised once when the active scene is about to be left for the named one: at the start of
    /// <see cref="TransitionSeconds"/>, else just before the load.</summary>
    public static event Action<string>? Leaving;

    /// <summary>Real seconds between a queued load and the load itself, while the game runs on (a live sound
    /// device sets it so the sound fades out before the scene goes); 0 loads at the end of the same frame.</summary>
    public static float TransitionSeconds { get; set; }

    static double leavingSince = -1;
    static bool leavingRaised;

    internal static Scene SceneForNewObjects => building ?? Active;

    public static void Register(string name, int buildIndex, Action<Scene> build)
    {
        var def = new SceneDefinition(name, buildIndex, build);
        if (byName.TryGetValue(name, out var old)) byIndex.Remove(old.BuildIndex);
        byName[name] = def;
        if (buildIndex >= 0) byIndex[buildIndex] = def;
    }

    public static IEnumerable<string> Names => byIndex.Values.Select(d => d.Name).Concat(byName.Values.Where(d => d.BuildIndex < 0).Select(d => d.Name));

    public static bool Exists(string name) => byName.ContainsKey(name);

    public static int SceneCountInBuild => byIndex.Count;

    /// <summary>Queues a load by name; an unknown name is logged and the current scene stays.</summary>
    public static bool Load(string name)
    {
        if (!byName.TryGetValue(name, out var def))
        {
            Log.Error($"Scene '{name}' is not known. Known scenes: {string.Join(", ", Names)}");
            return false;
        }
        pending = def;
        return true;
    }

    public static bool Load(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var def))
        {
            Log.Error($"No scene has build index {buildIndex}. Known scenes: {string.Join(", ", byIndex.Select(p => $"{p.Key}={p.Value.Name}"))}");
            return false;
        }
        pending = def;
        return true;
    }

    /// <summary>Queues a fresh load of the active scene.</summary>
    public static bool Reload()
    {
        if (byName.TryGetValue(Active.Name, out var def)) { pending = def; return true; }
        Log.Error($"Scene '{Active.Name}' is not registered and cannot be reloaded");
        return false;
    }

    public static bool LoadPending => pending != null;

    internal static void ProcessPendingLoad()
    {
        if (pending == null) return;
        if (TransitionSeconds > 0f)
        {
            if (leavingSince < 0) { leavingSince = Time.UnscaledTimeAsDouble; RaiseLeaving(pending.Name); }
            if (Time.UnscaledTimeAsDouble - leavingSince < TransitionSeconds) return;
        }
        var def = pending;
        pending = null;
        LoadNow(def);
    }

    static void RaiseLeaving(string next)
    {
        if (leavingRaised) return;
        leavingRaised = true;
        Leaving?.Invoke(next);
    }

    /// <summary>Loads a scene at once (hosts and tests; the game itself uses <see cref="Load(string)"/>).</summary>
    public static void LoadNow(string name)
    {
        if (!byName.TryGetValue(name, out var def)) { Load(name); return; }
        LoadNow(def);
    }

    static void LoadNow(SceneDefinition def)
    {
        RaiseLeaving(def.Name);
        leavingSince = -1;
        var old = Active;
        foreach (var root in old.RootObjects.ToArray()) Runtime.DestroyImmediate(root);
        old.IsLoaded = false;
        var scene = new Scene(def.Name, def.BuildIndex);
        WorldOrigin.Restart();
        Active = scene;
        building = scene;
        Runtime.BeginBuild();
        try { def.Build(scene); }
        catch (Exception e) { Log.Error($"Scene '{def.Name}' failed to build: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        finally
        {
            building = null;
            Runtime.EndBuild();
        }
        scene.IsLoaded = true;
        leavingRaised = false;
        Loaded?.Invoke(scene);
    }

    /// <summary>Leaves every loaded scene at once, as the game ends (window closed, quit, a signal): every
    /// component is disabled while all objects still exist, then everything is destroyed, so components bank
    /// what they hold (a run's coins, drift points) before the host closes the store.</summary>
    public static void LeaveAll()
    {
        pending = null;
        var roots = Active.RootObjects.Concat(persistent.RootObjects).ToArray();
        foreach (var root in roots) if (!root.IsGone) root.SetActive(false);
        foreach (var root in roots) Runtime.DestroyImmediate(root);
        Active.IsLoaded = false;
        Active = empty;
    }

    internal static void MarkPersistent(GameObject obj)
    {
        if (obj.IsGone) return;
        var root = obj.Transform.Root.GameObject;
        if (root != obj) Log.Warning($"DontDestroyOnLoad: '{obj.Name}' is not a root object; its root '{root.Name}' is kept instead");
        root.MoveToScene(persistent);
    }

    internal static void Reset()
    {
        pending = null;
        leavingSince = -1;
        leavingRaised = false;
        building = null;
        empty = new Scene("Empty", -1) { IsLoaded = true };
        persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        Active = empty;
    }

    /// <summary>Forgets all registered scenes (tests that register their own).</summary>
    public static void ClearRegistry() { byName.Clear(); byIndex.Clear(); }
}
