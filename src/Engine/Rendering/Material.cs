namespace Redline.Engine;

/// <summary>How a surface looks: a base colour (alpha below 1 with <see cref="Transparent"/> blends it),
/// an emission colour and strength (glows without light: lamps, brake lights, neon), an unlit switch
/// (flat colour, no lighting or shadows) and a smoothness for the sun's highlight. Materials are shared:
/// changing one changes every renderer that uses it.</summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color EmissionColor { get; set; } = Color.Black;
    public float EmissionStrength { get; set; } = 1f;
    public bool Unlit { get; set; }
    public bool Transparent { get; set; }

    /// <summary>0 matte .. 1 glossy (car paint about 0.7).</summary>
    public float Smoothness { get; set; } = 0.2f;

    /// <summary>Draw both faces (thin things: flags, leaves, signs).</summary>
    public bool DoubleSided { get; set; }

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color, float smoothness = 0.2f) { Name = name; Color = color; Smoothness = smoothness; }

    /// <summary>A glowing material: the colour drives both base and emission.</summary>
    public static Material Emissive(string name, Color color, float strength = 1.5f) =>
        new(name) { Color = color, EmissionColor = color, EmissionStrength = strength };

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color, EmissionColor = EmissionColor, EmissionStrength = EmissionStrength, Unlit = Unlit,
        Transparent = Transparent, Smoothness = Smoothness, DoubleSided = DoubleSided,
    };

    public override string ToString() => Name;
}
