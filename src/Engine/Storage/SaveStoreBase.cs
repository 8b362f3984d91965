/*
 * Holds the entries in memory and leaves storage to the subclass. Reads go through TryRead, which
 * checks the stored kind, and sets go through Write, which updates the dictionary and then calls
 * Persist. ReplaceAll fills the store without persisting, so loading a file does not rewrite it.
 */
namespace Redline.Engine;

/// <summary>The typed key-value logic shared by the file store and the in-memory double. A read of the
/// wrong type returns the default and logs once per key; a write of another type replaces the value.</summary>
public abstract class SaveStoreBase : ISaveStore
{
    /// <summary>
    /// Ordinal sorting gives Keys its promised order and makes the file store write entries in the
    /// same order each time.
    /// </summary>
    protected readonly SortedDictionary<string, SaveValue> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Pairs a key with the kind asked for, so reading one key as two wrong kinds logs twice.
    /// Overwriting or deleting a key leaves its pairs here.
    /// </summary>
    readonly HashSet<(string, SaveValueKind)> reportedMismatch = new();

    /// <summary>Called after every change with the whole store; persists it.</summary>
    protected abstract void Persist();

    /// <summary>
    /// Copied to a list, so a caller can delete keys while looping over it.
    /// </summary>
    public IReadOnlyList<string> Keys => values.Keys.ToList();

    /// <summary>A copy of every entry (tests, diagnostics).</summary>
    public IReadOnlyDictionary<string, SaveValue> Snapshot() => new Dictionary<string, SaveValue>(values, StringComparer.Ordinal);

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    /// <summary>
    /// Nothing is converted: a stored float read as an int yields the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, SaveValueKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, SaveValueKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, SaveValueKind.Text, out var v) ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Write(key, SaveValue.FromInt(value));
    public void SetFloat(string key, float value) => Write(key, SaveValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        if (value == null)
        {
            Log.Error($"Save key '{key}': a null text was written; stored as an empty text");
            value = "";
        }
        Write(key, SaveValue.FromText(value));
    }

    public void DeleteKey(string key)
    {
        // Deleting an absent key changes nothing, so it skips Persist and the file rewrite that
        // may cost.
        if (key == null || !values.Remove(key)) return;
        Persist();
    }

    public void DeleteAll()
    {
        values.Clear();
        reportedMismatch.Clear();
        Persist();
    }

    /// <summary>
    /// Does nothing unless a subclass can have a failed write to retry, as FileSaveStore does.
    /// </summary>
    public virtual void Save() { }

    bool TryRead(string key, SaveValueKind kind, out SaveValue value)
    {
        value = default;
        if (key == null)
        {
            Log.Error("Save store: a read with a null key; the default is used");
            return false;
        }
        // A missing key is a normal case and is not logged, unlike a null key or a wrong kind.
        if (!values.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        if (reportedMismatch.Add((key, kind)))
            Log.Error($"Save key '{key}' holds a {SaveValue.KindName(value.Kind)} but was read as a {SaveValue.KindName(kind)}; the default is used");
        return false;
    }

    void Write(string key, SaveValue value)
    {
        if (key == null)
        {
            Log.Error("Save store: a write with a null key was ignored");
            return;
        }
        if (values.TryGetValue(key, out var old) && old.Kind != value.Kind)
            Log.Warning($"Save key '{key}' changes type from {SaveValue.KindName(old.Kind)} to {SaveValue.KindName(value.Kind)}");
        // Memory is updated before Persist, so a failed disk write still leaves the new value
        // readable and available for a retry. Setting an equal value persists too.
        values[key] = value;
        Persist();
    }

    /// <summary>Replaces the whole content (a loaded file).</summary>
    protected void ReplaceAll(IEnumerable<KeyValuePair<string, SaveValue>> entries)
    {
        // Earlier mismatch reports describe the old content, so they are dropped with it. If keys
        // repeat, the last entry wins.
        values.Clear();
        reportedMismatch.Clear();
        foreach (var e in entries) values[e.Key] = e.Value;
    }
}
