namespace Redline.Engine;

/// <summary>The static Instance look-up of scene-wide components: the cached component, or when it is empty or
/// destroyed the first component of that type in the loaded scenes, active or not (which is then cached).
/// Inactive objects count so that the answer does not depend on whether the partner's panel happened to be
/// shown at the first look-up: a cached component that is later deactivated stays the answer anyway.</summary>
public static class Singleton<T> where T : Component
{
    static T? cached;

    static Singleton() => Runtime.Resetting += () => cached = null;

    public static T? Instance
    {
        get
        {
            if (cached == null || cached.IsGone) cached = Runtime.FindObjectOfType<T>(true);
            return cached;
        }
        set => cached = value;
    }

    /// <summary>The keep-the-first rule of components that survive scene loads: the cached live component if
    /// there is one, else <paramref name="candidate"/>, which becomes the cached one. A caller that gets
    /// another component back is a duplicate.</summary>
    public static T Claim(T candidate)
    {
        if (cached == null || cached.IsGone) cached = candidate;
        return cached;
    }
}
