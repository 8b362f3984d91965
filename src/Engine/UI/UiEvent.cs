/*
 * Keeps listeners in the order they were added and calls them one by one, with or without a value.
 * Invoke runs over a copy, so a listener may add or remove listeners, itself included, without
 * disturbing the loop. Such a change counts from the next Invoke.
 */
namespace Redline.Engine.UI;

/// <summary>A list of listeners a widget calls (a click, a value change). A failing listener is logged
/// and the others still run.</summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    readonly List<Action> calling = new();

    public int ListenerCount => listeners.Count;
    /// <summary>
    /// Null is ignored; a listener added twice is called twice.
    /// </summary>
    public void AddListener(Action listener) { if (listener != null) listeners.Add(listener); }
    /// <summary>
    /// Takes out the first match only and does nothing when there is none.
    /// </summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        calling.Clear();
        calling.AddRange(listeners);
        for (int i = 0; i < calling.Count; i++)
        {
            try { calling[i](); }
            catch (Exception e) { Faults.Report("UI listener", e); }
        }
        // Drops the copied references but keeps the list's capacity for the next call.
        calling.Clear();
    }
}

/// <summary>A list of listeners that receive a value.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    readonly List<Action<T>> calling = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> listener) { if (listener != null) listeners.Add(listener); }
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0) return;
        calling.Clear();
        calling.AddRange(listeners);
        for (int i = 0; i < calling.Count; i++)
        {
            // Caught per listener, so the loop goes on.
            try { calling[i](value); }
            catch (Exception e) { Faults.Report("UI listener", e); }
        }
        calling.Clear();
    }
}
