namespace Redline.Engine;

/// <summary>The look of a flare: a soft glow sprite with an optional streak, as big as its lamp's glow would be
/// at that distance (never smaller than a few pixels, so a far lamp still reads, never bigger than a share of the
/// screen), scaled by brightness.</summary>
public sealed class Flare
{
    public string Name { get; set; } = "Flare";

    /// <summary>The largest glow, as a fraction of the screen height at brightness 1 (a lamp right at the camera).</summary>
    public float Size { get; set; } = 0.08f;

    /// <summary>Radius of the glow in metres at brightness 1; 0 for a flare at no distance (the sun's), which is
    /// always <see cref="Size"/>.</summary>
    public float Reach { get; set; } = 0.6f;

    /// <summary>The smallest glow radius in pixels of a 720-pixel-high view, however far the lamp.</summary>
    public float MinPixels { get; set; } = 2f;

    /// <summary>Colour of the glow's bright core: 0 white, 1 the lamp's own colour.</summary>
    public float CoreTint { get; set; }

    /// <summary>Horizontal streak length relative to the glow (0 for none).</summary>
    public float Streak { get; set; } = 2.5f;

    /// <summary>Extra ghosts along the line through the screen centre (sun flares).</summary>
    public int Ghosts { get; set; }

    public static Flare Default { get; } = new();
    public static Flare Sun { get; } = new() { Name = "Sun", Size = 0.18f, Reach = 0, Streak = 0, Ghosts = 3 };
}

/// <summary>A flare drawn at its object (head and brake lights, street lamps, the sun's position).
/// The colour multiplies the colour of a light on the same object, if any.</summary>
public class LensFlare : Component
{
    public float Brightness { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public Flare Flare { get; set; } = Flare.Default;

    /// <summary>Seconds to fade in or out when it becomes visible or hidden.</summary>
    public float FadeSpeed { get; set; } = 3f;

    /// <summary>When true the flare shows only while it faces the camera (spot lights, head lights).</summary>
    public bool Directional { get; set; }

    /// <summary>The current fade (0..1), kept by the renderer.</summary>
    public float Visibility { get; set; }

    public Light? Light { get; private set; }

    public override void OnEnable()
    {
        Light = GetComponent<Light>();
        RenderWorld.Flares.Add(this);
    }

    public override void OnDisable() => RenderWorld.Flares.Remove(this);
}
