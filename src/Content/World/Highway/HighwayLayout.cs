using Redline.Engine;

namespace Redline.Content.World;

/// <summary>Where things lie across the highway (X, metres; the car drives along +Z). Our carriageway has four
/// lanes of 3.6 m centred on X = 0 with a hard shoulder on the right; a grass median with a steel barrier
/// divides it from the far carriageway on the left.</summary>
public static class HighwayLayout
{
    public const float LaneWidth = 3.6f;
    public static readonly float[] LaneCentres = { -5.4f, -1.8f, 1.8f, 5.4f };
    public const float EdgeLeft = -7.2f, EdgeRight = 7.2f;
    /// <summary>The far carriageway's lanes (its traffic comes the other way).</summary>
    public static readonly float[] FarLaneCentres = { -13.3f, -17.1f, -20.9f, -24.7f };
    public const float RightBarrier = 10.6f, MedianBarrier = -8.8f;
    public const float MedianLeft = -11.4f;
    /// <summary>The far carriageway runs from the median to here.</summary>
    public const float FarEdge = -26.6f, FarBarrier = -27.2f;
    public const float GroundLeft = -80f, GroundRight = 70f;
    /// <summary>Lane paint repeats every this many metres (a dash and its gap); segment lengths are multiples of it.</summary>
    public const float DashPeriod = 12f, DashLength = 3f;
    /// <summary>Street lights stand on the median, and on the right verge, every this many metres.</summary>
    public const float LampSpacing = 48f;
    public const float LampHeight = 10f;
    /// <summary>The verge's street lights stand here, behind the right barrier, halfway between the median's.</summary>
    public const float VergeLampX = 11.8f;

    public static readonly Material Asphalt = new("HighwayAsphalt", new Color(0.2f, 0.205f, 0.215f), 0.12f);
    public static readonly Material Paint = new("HighwayPaint", new Color(0.93f, 0.93f, 0.88f), 0.25f);
    public static readonly Material Grass = new("HighwayGrass", new Color(0.36f, 0.55f, 0.25f), 0.05f);
    public static readonly Material Steel = new("HighwaySteel", new Color(0.62f, 0.64f, 0.66f), 0.55f);
    public static readonly Material Concrete = new("HighwayConcrete", new Color(0.56f, 0.55f, 0.52f), 0.1f);
    public static readonly Material Scenery = new("HighwayScenery", Color.White, 0.08f);
    public static readonly Material SignBlue = new("HighwaySign", new Color(0.1f, 0.3f, 0.62f), 0.3f);
    public static readonly Material LampGlow = Material.Emissive("HighwayLampGlow", new Color(1f, 0.86f, 0.55f), 1.8f);
    public static readonly Material LampOff = new("HighwayLampOff", new Color(0.75f, 0.75f, 0.72f), 0.6f);
    public static readonly Material Reflector = Material.Emissive("HighwayReflector", new Color(1f, 0.55f, 0.1f), 0.6f);
}
