namespace Redline.Engine;

/// <summary>Named float properties of component types that do not implement <see cref="IAnimatable"/>
/// themselves. Transforms are built in: "localPosition.x|y|z", "localEulerAngles.x|y|z" and "localScale.x|y|z";
/// so are the engine's widgets, lights and cameras (see <c>BuiltInProperties.cs</c>).</summary>
public static partial class AnimatedProperties
{
    static readonly Dictionary<(Type, string), Func<Component, Action<float>>> setters = new();

    static AnimatedProperties() => RegisterBuiltIns();

    /// <summary>Makes a property of a component type animatable by name.</summary>
    public static void Register<T>(string property, Action<T, float> set) where T : Component =>
        setters[(typeof(T), property)] = c => v => set((T)c, v);

    internal static Action<float>? Bind(Component c, string property)
    {
        if (c is IAnimatable a)
        {
            var s = a.BindProperty(property);
            if (s != null) return s;
        }
        for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
            if (setters.TryGetValue((t, property), out var make)) return make(c);
        return null;
    }
}
