namespace Redline.Engine;

/// <summary>A clip: curves that key float properties of an object and its descendants. Each curve names the
/// object by a path of child names from the animated object ("" for the object itself, "Body/Needle"), the
/// component type on it, and either a property name or a setter.</summary>
public sealed class AnimationClip
{
    internal readonly List<CurveBinding> curves = new();
    float? length;

    public string Name { get; }
    public WrapMode WrapMode { get; set; }

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    /// <summary>The clip's length in seconds: the last key of its curves, unless set.</summary>
    public float Length
    {
        get
        {
            if (length is float l) return l;
            float end = 0;
            foreach (var c in curves) end = MathF.Max(end, c.Curve.EndTime);
            return end;
        }
        set => length = float.IsFinite(value) && value >= 0 ? value : null;
    }

    public int CurveCount => curves.Count;

    /// <summary>Keys a named property ("localPosition.y", "color.a") of the component of that type on the object at the path.</summary>
    public AnimationClip SetCurve(string path, Type componentType, string property, AnimationCurve curve)
    {
        curves.Add(new CurveBinding(path, componentType, property, null, curve));
        return this;
    }

    /// <summary>Keys a property of a transform, "localPosition.x" and the like.</summary>
    public AnimationClip SetCurve(string path, string transformProperty, AnimationCurve curve) =>
        SetCurve(path, typeof(Transform), transformProperty, curve);

    /// <summary>Keys anything reachable from a component of type T through a setter.</summary>
    public AnimationClip SetCurve<T>(string path, Action<T, float> setter, AnimationCurve curve) where T : class
    {
        curves.Add(new CurveBinding(path, typeof(T), null, (c, v) => setter((T)c, v), curve));
        return this;
    }

    public override string ToString() => Name;
}

internal sealed record CurveBinding(string Path, Type ComponentType, string? Property, Action<object, float>? Setter, AnimationCurve Curve)
{
    public string Describe() => $"{(Path.Length == 0 ? "." : Path)}:{ComponentType.Name}.{Property ?? "(setter)"}";
}
