namespace Redline.Engine;

/// <summary>The saved-progress store: typed int / float / text values by exact, case-sensitive key.
/// Reads take a default for absent keys; every write is persisted at once.</summary>
public interface ISaveStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Persists again if an earlier write could not reach the disk (quit, pause, focus change).</summary>
    void Save();

    /// <summary>The keys present, in ordinal order.</summary>
    IReadOnlyList<string> Keys { get; }
}
