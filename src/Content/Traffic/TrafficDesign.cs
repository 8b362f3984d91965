using Redline.Engine;

namespace Redline.Content.Traffic;

/// <summary>The shape of a traffic car kind: body box, cabin, wheels, paint and base cruising speed.</summary>
public sealed record TrafficDesign(
    string Name,
    float Length, float Width, float BodyHeight,
    float CabinLength, float CabinHeight, float CabinOffsetZ,
    float WheelRadius, int Axles, float Mass,
    uint Paint, uint CabinPaint,
    float BaseSpeed,
    bool BoxCabin)
{
    /// <summary>Ground clearance of the body box: the wheels carry it, nothing of it touches the road.</summary>
    public float Clearance => WheelRadius * 0.9f;

    /// <summary>The five kinds of the highway, smallest first. Base speeds are in m/s (placement adds up to half
    /// again; the body's drag holds a car at about three fifths of it): cars cruise at 70 to 110 km/h, lorries
    /// and buses at 50 to 80.</summary>
    public static readonly TrafficDesign[] All =
    {
        new("Hatchback", 3.9f, 1.75f, 0.72f, 1.9f, 0.62f, -0.25f, 0.31f, 2, 1150f, 0xD23B2A, 0xD23B2A, 32f, false),
        new("Saloon", 4.7f, 1.84f, 0.7f, 2.4f, 0.6f, -0.15f, 0.33f, 2, 1450f, 0x2F5FA8, 0x2F5FA8, 34f, false),
        new("Van", 5.2f, 2.0f, 1.05f, 3.6f, 0.95f, -0.55f, 0.35f, 2, 2300f, 0xE8E6DF, 0xE8E6DF, 29f, true),
        new("Lorry", 9.5f, 2.5f, 1.2f, 2.0f, 1.35f, 3.4f, 0.5f, 3, 12000f, 0x2E7D32, 0xF2C230, 24f, true),
        new("Bus", 11.5f, 2.55f, 2.2f, 0f, 0f, 0f, 0.5f, 2, 11000f, 0xF08C1C, 0xF08C1C, 26f, true),
    };

    public Color PaintColour => Color.FromHex(Paint);
}
