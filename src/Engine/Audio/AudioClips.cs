namespace Redline.Engine;

/// <summary>Clips by name, so data (the settings asset) can name its sounds. A clip may be registered as a
/// builder; it is then made on first use and kept.</summary>
public static class AudioClips
{
    static readonly Dictionary<string, Func<AudioClip>> builders = new(StringComparer.Ordinal);
    static readonly Dictionary<string, AudioClip> built = new(StringComparer.Ordinal);
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => builders.Keys.Union(built.Keys);

    public static bool Contains(string name) => built.ContainsKey(name) || builders.ContainsKey(name);

    public static void Register(AudioClip clip)
    {
        built[clip.Name] = clip;
        builders.Remove(clip.Name);
    }

    /// <summary>Registers a clip that is built on first use.</summary>
    public static void Register(string name, Func<AudioClip> build)
    {
        builders[name] = build;
        built.Remove(name);
    }

    /// <summary>The clip with that name, or null (an unknown name is logged once).</summary>
    public static AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (built.TryGetValue(name, out var clip)) return clip;
        if (builders.TryGetValue(name, out var build))
        {
            try { clip = build(); }
            catch (Exception e)
            {
                Log.Error($"sound '{name}' could not be built: {e.GetType().Name}: {e.Message}");
                builders.Remove(name);
                return null;
            }
            builders.Remove(name);
            built[name] = clip;
            return clip;
        }
        if (reported.Add(name)) Log.Error($"unknown sound '{name}'");
        return null;
    }
}
