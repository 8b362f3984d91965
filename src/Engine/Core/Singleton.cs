namespace Redline.Engine;

/// <summary>The static Instance pattern: the cached component, or when it is empty or destroyed the first
/// component of that type in the loaded scenes (which is then cached).</summary>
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
}
