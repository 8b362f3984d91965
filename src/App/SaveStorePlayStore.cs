/*
 * Forwards each call to the static SaveStore and keeps no state, so instances share the one store
 * that GameApp.Run opens and closes.
 */
using Redline.Engine;
using Redline.Engine.Scripting;

namespace Redline.App;

/// <summary>The real saved-progress store as a scripted play sees it.</summary>
public sealed class SaveStorePlayStore : IPlayStore
{
    public bool HasKey(string key) => SaveStore.HasKey(key);
    /// <summary>
    /// This default binds only for callers typed as this class; calls through IPlayStore use what
    /// the interface declares.
    /// </summary>
    public int GetInt(string key, int fallback = 0) => SaveStore.GetInt(key, fallback);
    public float GetFloat(string key, float fallback = 0f) => SaveStore.GetFloat(key, fallback);
    public string GetString(string key, string fallback = "") => SaveStore.GetString(key, fallback);
    public void SetInt(string key, int value) => SaveStore.SetInt(key, value);
    public void SetFloat(string key, float value) => SaveStore.SetFloat(key, value);
    public void SetString(string key, string value) => SaveStore.SetString(key, value);
}
