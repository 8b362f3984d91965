namespace Redline.Engine;

/// <summary>Resources by name. A load looks, in order, at objects registered under the name for the asked
/// type (audio clips, templates, ...), at assets already loaded, at loaders registered for the name, and
/// finally at the JSON file <c>{Root}/{name}.json</c>, read into the asked type by <see cref="JsonAssetReader"/>.
/// A loaded asset is kept for the rest of the process (or until it is destroyed).</summary>
public static class Resources
{
    static readonly Dictionary<Type, Dictionary<string, object>> named = new();
    static readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<object?>> loaders = new(StringComparer.Ordinal);
    static readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The folder of the shipped resource files (next to the executable by default).</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    // Named registries ----------------------------------------------------------------------------

    /// <summary>Registers an object under a name for its type; a later registration replaces an earlier one.</summary>
    public static void Register<T>(string name, T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (!named.TryGetValue(typeof(T), out var map)) named[typeof(T)] = map = new(StringComparer.Ordinal);
        map[name] = value;
    }

    public static void RegisterClip(string name, AudioClip clip) => Register(name, clip);

    public static void RegisterPrefab(string name, Prefab prefab) => Register(name, prefab);

    /// <summary>The object registered under the name for exactly this type.</summary>
    public static bool TryGet<T>(string name, out T value) where T : class
    {
        if (TryGetNamed(typeof(T), name, out var o)) { value = (T)o; return true; }
        value = null!;
        return false;
    }

    internal static bool TryGetNamed(Type type, string name, out object value)
    {
        value = null!;
        return name != null && named.TryGetValue(type, out var map) && map.TryGetValue(name, out value!);
    }

    /// <summary>The names registered for a type (error messages, tools).</summary>
    public static IReadOnlyCollection<string> NamesOf<T>() =>
        named.TryGetValue(typeof(T), out var map) ? map.Keys : Array.Empty<string>();

    // Loaded assets ------------------------------------------------------------------------------

    /// <summary>Registers a loader run on the first load of the name.</summary>
    public static void RegisterLoader(string name, Func<object?> loader)
    {
        loaders[name] = loader;
        loaded.Remove(name);
    }

    /// <summary>The resource of that name when it is a <typeparamref name="T"/>, else null (logged once per name).</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (name == null) return null;
        if (TryGet<T>(name, out var reg)) return reg;
        if (!loaded.TryGetValue(name, out var obj))
        {
            obj = LoadFresh(name, typeof(T));
            if (obj == null) return null;
            if (obj is Asset a) a.Name = name;
            loaded[name] = obj;
        }
        if (obj is T t) return t;
        Log.Error($"Resource '{name}' is a {obj.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    static object? LoadFresh(string name, Type type)
    {
        if (loaders.TryGetValue(name, out var loader))
        {
            try { return loader(); }
            catch (Exception e)
            {
                Log.Error($"Resource '{name}' failed to load: {e.GetType().Name}: {e.Message}");
                return null;
            }
        }
        string path = Path.Combine(Root, name + ".json");
        if (File.Exists(path) && JsonAssetReader.CanRead(type)) return JsonAssetReader.Read(type, path);
        if (reportedMissing.Add(name))
            Log.Error($"Resource '{name}' was not found (no registered object or loader, no file {path})");
        return null;
    }

    internal static void Forget(Asset asset)
    {
        foreach (var (k, v) in loaded)
            if (ReferenceEquals(v, asset)) { loaded.Remove(k); break; }
    }

    /// <summary>Drops loaded assets so the next load reads them again (registries stay).</summary>
    public static void UnloadAll()
    {
        loaded.Clear();
        reportedMissing.Clear();
    }

    /// <summary>Forgets everything: registries, loaders, loaded assets, and the root folder (tests).</summary>
    public static void Clear()
    {
        named.Clear();
        loaders.Clear();
        UnloadAll();
        Root = Path.Combine(AppContext.BaseDirectory, "Resources");
    }
}
