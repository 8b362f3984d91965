using Redline.Engine;

namespace Redline.Content.Cars;

/// <summary>How a car looks, for the renderer: its body shape, colour and box sizes.</summary>
public sealed class CarLook : Component
{
    public CarDesign Design = null!;
    public uint Colour;
}
