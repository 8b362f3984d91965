namespace Redline.Engine.UI;

public enum SpriteKind { Solid, RoundedRect, Circle, Ring, Gradient, Needle, Icon, HueStrip, SaturationValue }

/// <summary>Pictures drawn by the painter from a few shapes.</summary>
public enum IconShape
{
    None, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Play, Pause, Restart, Home, Gear, Coin, Check, Cross,
    Star, Lock, Bolt, Sound, Mute, Horn, Light, Camera, Car, Wheel, Paint, Video,
}

/// <summary>A procedural picture: a shape with a few parameters. Sprites are small immutable values
/// (except the hue of a saturation/value square, which its colour picker sets).</summary>
public sealed class Sprite
{
    public SpriteKind Kind { get; }

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; }

    /// <summary>Ring thickness, in canvas units.</summary>
    public float Thickness { get; }

    /// <summary>Second colour of a gradient (the first is the image colour).</summary>
    public Color EndColor { get; }

    /// <summary>Gradient and hue strip direction: true runs bottom to top, false left to right.</summary>
    public bool Vertical { get; }

    public IconShape Icon { get; }

    /// <summary>Hue (0..1) shown by a saturation/value square.</summary>
    public float Hue { get; set; }

    public string Name { get; }

    Sprite(SpriteKind kind, string name, float radius = 0, float thickness = 0, Color end = default, bool vertical = false, IconShape icon = IconShape.None)
    {
        Kind = kind; Name = name; CornerRadius = radius; Thickness = thickness; EndColor = end; Vertical = vertical; Icon = icon;
    }

    public static readonly Sprite Solid = new(SpriteKind.Solid, "Solid");
    public static readonly Sprite Circle = new(SpriteKind.Circle, "Circle");

    /// <summary>A needle pointing up from its pivot, tapering to the tip.</summary>
    public static readonly Sprite Needle = new(SpriteKind.Needle, "Needle");

    public static Sprite Rounded(float radius) => new(SpriteKind.RoundedRect, "Rounded", radius: MathF.Max(0, radius));
    public static Sprite Ring(float thickness) => new(SpriteKind.Ring, "Ring", thickness: MathF.Max(0.5f, thickness));
    public static Sprite Gradient(Color end, bool vertical = true) => new(SpriteKind.Gradient, "Gradient", end: end, vertical: vertical);
    public static Sprite FromIcon(IconShape icon) => new(SpriteKind.Icon, icon.ToString(), icon: icon);
    public static Sprite HueStrip(bool vertical = true) => new(SpriteKind.HueStrip, "HueStrip", vertical: vertical);
    public static Sprite SaturationValue() => new(SpriteKind.SaturationValue, "SaturationValue");

    public override string ToString() => Name;
}
