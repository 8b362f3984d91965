namespace Redline.Engine.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture widget: a procedural sprite in a colour, whole or filled to an amount.
/// Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 top, 1 right, 2 bottom, 3 left.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite Sprite { get; set; } = Sprite.Solid;
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; the drawn share of a filled image.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fillAmount;
    }

    /// <summary>Makes this a filled image with a method and origin.</summary>
    public Image Filled(FillMethod method, int origin = 0, float amount = 1f)
    {
        Type = ImageType.Filled; FillMethod = method; FillOrigin = origin; FillAmount = amount;
        return this;
    }
}
