namespace Redline.Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>Auto and Important lights light the scene; NotImportant ones are cheaper and come last when the
/// renderer picks its budget of lights.</summary>
public enum LightRenderMode { Auto, ForcePixel, ForceVertex }

/// <summary>A light at its object: directional (along the object's forward, like the sun), point (a sphere of
/// <see cref="Range"/> metres) or spot (a cone of <see cref="SpotAngle"/> degrees along the forward).</summary>
public class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    public LightRenderMode RenderMode { get; set; } = LightRenderMode.Auto;

    /// <summary>Layers this light illuminates; 0 lights nothing (only its flare shows).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The flare drawn on this light, or null for none.</summary>
    public Flare? Flare { get; set; }

    public bool Illuminates => Intensity > 0 && CullingMask != 0 && (Color.R > 0 || Color.G > 0 || Color.B > 0);

    public override void OnEnable() => RenderWorld.Lights.Add(this);
    public override void OnDisable() => RenderWorld.Lights.Remove(this);
}
