namespace Redline.Engine;

/// <summary>The in-memory store for tests and for runs without a data folder. Counts the persists a
/// file store would have made, so tests can check that no change is batched.</summary>
public sealed class MemorySaveStore : SaveStoreBase
{
    public int PersistCount { get; private set; }

    protected override void Persist() => PersistCount++;

    /// <summary>Fills the store as if it had been loaded (test fixtures).</summary>
    public void Seed(IEnumerable<KeyValuePair<string, SaveValue>> entries) => ReplaceAll(entries);
}
