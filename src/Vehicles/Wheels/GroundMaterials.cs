/*
 * Keeps one process-wide table of ground materials, looked up by exact, case-sensitive tag. It
 * starts with the defaults and can be changed while the game runs. A wheel calls Find only when
 * the collider under it changes, so a replaced entry reaches it on its next change of ground.
 */
namespace Redline.Driving;

/// <summary>The ground-material table: surface tag → stiffness. A surface with no entry uses the wheel's own stiffness.</summary>
public static class GroundMaterials
{
    static readonly Dictionary<string, GroundMaterial> byTag = new(StringComparer.Ordinal);

    static GroundMaterials() => LoadDefaults();

    public static void LoadDefaults()
    {
        // Entries added or replaced by callers are dropped too, so this also serves as a reset.
        byTag.Clear();
        Set(new GroundMaterial("Road", 2f, 2f));
        Set(new GroundMaterial("Asphalt", 2f, 2f));
        Set(new GroundMaterial("Grass", 1.3f, 1.1f, false, 0.2f, 0.04f));
        Set(new GroundMaterial("Sand", 1.0f, 0.9f, false, 0.6f, 0.08f));
        Set(new GroundMaterial("Gravel", 1.2f, 1.0f, false, 0.8f, 0.03f));
        Set(new GroundMaterial("Ice", 0.35f, 0.3f, true, 0f, 0.01f));
    }

    /// <summary>Adds or replaces an entry. Stiffness values must be finite and not negative.</summary>
    public static bool Set(GroundMaterial material)
    {
        // The negated comparison also rejects NaN, which a plain "less than 0" would let through;
        // 0 is accepted.
        if (string.IsNullOrEmpty(material.Tag) || !(material.ForwardStiffness >= 0) || !(material.SidewaysStiffness >= 0)
            || float.IsInfinity(material.ForwardStiffness) || float.IsInfinity(material.SidewaysStiffness))
        {
            Engine.Log.Error($"ground material '{material.Tag}' rejected: stiffness must be finite and not negative");
            return false;
        }
        byTag[material.Tag] = material;
        return true;
    }

    public static bool Remove(string tag) => byTag.Remove(tag);

    public static GroundMaterial? Find(string? tag) => tag != null && byTag.TryGetValue(tag, out var m) ? m : null;

    public static IReadOnlyCollection<GroundMaterial> All => byTag.Values;
}
