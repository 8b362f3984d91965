using System.Numerics;

namespace Redline.Content.World;

/// <summary>Where things are in the free-roam town. Roads run on a square grid; the blocks between them are
/// raised pavement slabs (their edge is the kerb). East of the town lies the harbour, whose water kills.</summary>
public static class TownLayout
{
    /// <summary>Centre lines of the roads along Z (at these X) and along X (at these Z).</summary>
    public static readonly float[] RoadLines = { -160f, -80f, 0f, 80f, 160f };
    public const float RoadWidth = 14f;
    public const float HalfRoad = RoadWidth / 2f;
    /// <summary>Asphalt covers the town out to this distance from the centre on every side.</summary>
    public const float TownHalf = 160f + HalfRoad;
    public const float KerbHeight = 0.15f;
    /// <summary>Pavement between the kerb and a building's front.</summary>
    public const float Pavement = 4f;

    /// <summary>The park block (no pavement slab, grass at road level, ramps and jumps).</summary>
    public const int ParkBlockX = 2, ParkBlockZ = 2;

    /// <summary>The quay runs from the town's east edge to this X; the water lies beyond it, lower.</summary>
    public const float QuayEdgeX = 196f;
    public const float WaterLevel = -2.6f;
    public const float WaterFarX = 520f;
    /// <summary>A wooden pier sticks out into the harbour at this Z; the magic box waits at its far end.</summary>
    public const float PierZ = -40f, PierLength = 70f, PierWidth = 5f;

    public static readonly Vector3 Spawn = new(0f, 0.05f, -120f);

    /// <summary>Block i (0..3) spans the X (or Z) range between road lines i and i+1, kerb to kerb.</summary>
    public static (float min, float max) BlockSpan(int i) => (RoadLines[i] + HalfRoad, RoadLines[i + 1] - HalfRoad);

    public static Vector3 BlockCentre(int bx, int bz)
    {
        var (x0, x1) = BlockSpan(bx);
        var (z0, z1) = BlockSpan(bz);
        return new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f);
    }

    public static float BlockSize => RoadLines[1] - RoadLines[0] - RoadWidth;

    public static bool IsPark(int bx, int bz) => bx == ParkBlockX && bz == ParkBlockZ;
}
