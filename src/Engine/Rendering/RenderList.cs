namespace Redline.Engine;

/// <summary>An unordered list of live components with O(1) add and remove (swap with the last).
/// The renderer walks these every frame instead of searching the scenes.</summary>
public sealed class RenderList<T> where T : class
{
    readonly List<T> items = new();
    readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;
    public T this[int index] => items[index];

    /// <summary>Bumped by every add and remove.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        if (slots.ContainsKey(item)) return;
        slots[item] = items.Count;
        items.Add(item);
        Version++;
    }

    public void Remove(T item)
    {
        if (!slots.Remove(item, out int slot)) return;
        int last = items.Count - 1;
        if (slot != last) { items[slot] = items[last]; slots[items[slot]] = slot; }
        items.RemoveAt(last);
        Version++;
    }

    public bool Contains(T item) => slots.ContainsKey(item);

    public void Clear() { items.Clear(); slots.Clear(); Version++; }
}
