using System.Reflection;
using Redline.Engine;

namespace Redline.Tests.Content;

/// <summary>Content holds scene data and the builders that make it; every rule that runs each frame lives in
/// the game layer, where a newcomer looks for it.</summary>
public sealed class ContentLayerTests
{
    static readonly string[] PerFrame = { "Update", "LateUpdate", "FixedUpdate" };

    [Fact]
    public void NoContentTypeOverridesAPerFrameMethod()
    {
        var types = typeof(Redline.Content.ContentCatalog).Assembly.GetTypes();
        // the scan sees the content's own components (a car's look is data, not a rule)
        Assert.Contains(types, t => typeof(Component).IsAssignableFrom(t));
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var rules = types
            .SelectMany(t => t.GetMethods(declared)
                .Where(m => PerFrame.Contains(m.Name) && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType != t)
                .Select(m => $"{t.FullName}.{m.Name}"))
            .ToList();
        Assert.True(rules.Count == 0, "per-frame rules in Content (they belong in src/Game): " + string.Join(", ", rules));
    }
}
