namespace Redline.Engine;

/// <summary>A component whose float properties clips can key, by name (for example a widget's "color.a" or
/// "anchoredPosition.x"). The setter is asked for once, when a clip binds to the component.</summary>
public interface IAnimatable
{
    /// <summary>A setter for the property, or null when the component has no such property.</summary>
    Action<float>? BindProperty(string property);
}
