namespace Redline.Engine;

/// <summary>A data asset owned by the resource system: loaded once by name and kept. A destroyed asset
/// reads as gone, so cached references re-resolve.</summary>
public abstract class Asset
{
    /// <summary>The resource name it was loaded under.</summary>
    public string Name { get; internal set; } = "";

    public bool IsDestroyed { get; private set; }

    /// <summary>Drops the asset from the resource cache; the next load by name builds a fresh one.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Resources.Forget(this);
    }
}
