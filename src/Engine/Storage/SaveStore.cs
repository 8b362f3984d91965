namespace Redline.Engine;

/// <summary>The game's saved-progress store: a static facade over the current <see cref="ISaveStore"/>.
/// Until the App opens the file store (<see cref="OpenDefault"/>) or a test installs its own, an
/// in-memory store is used, so nothing touches the player's file by accident. An in-memory store is
/// replaced by a fresh one when the engine is reset.</summary>
public static class SaveStore
{
    public const string FileName = "saveData.txt";

    static ISaveStore? service;

    static SaveStore() => Runtime.Resetting += () => { if (service is MemorySaveStore) service = null; };

    public static ISaveStore Service
    {
        get => service ??= new MemorySaveStore();
        set => service = value;
    }

    /// <summary>The save file in the data folder.</summary>
    public static string DefaultPath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>Opens the save file in the data folder (the App does this at start).</summary>
    [Scripting.KeptFromPlays]
    public static FileSaveStore OpenDefault() => UseFile(DefaultPath);

    [Scripting.KeptFromPlays]
    public static FileSaveStore UseFile(string path)
    {
        var store = new FileSaveStore(path);
        service = store;
        return store;
    }

    /// <summary>Installs a fresh in-memory store (tests).</summary>
    public static MemorySaveStore UseMemory()
    {
        var store = new MemorySaveStore();
        service = store;
        return store;
    }

    public static bool HasKey(string key) => Service.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Service.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Service.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Service.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Service.SetInt(key, value);
    public static void SetFloat(string key, float value) => Service.SetFloat(key, value);
    public static void SetString(string key, string value) => Service.SetString(key, value);
    public static void DeleteKey(string key) => Service.DeleteKey(key);
    public static void DeleteAll() => Service.DeleteAll();

    /// <summary>Retries a write that failed earlier. Hosts call it when the game quits, pauses or gains or
    /// loses focus (every successful write is already on disk).</summary>
    public static void Save() => Service.Save();

    /// <summary>Saves, then goes back to a fresh in-memory store (the App at exit).</summary>
    [Scripting.KeptFromPlays]
    public static void Close()
    {
        service?.Save();
        service = null;
    }
}
