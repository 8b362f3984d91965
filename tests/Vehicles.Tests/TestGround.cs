using System.Numerics;
using Redline.Engine;

namespace Redline.Tests;

/// <summary>The ground the package's tests drive on: a flat field 600 m wide with a 5 km straight along +Z
/// from the spawn point, and a 0.3 m crash wall across its own lane to the right.</summary>
public static class TestGround
{
    /// <summary>Spawn point: the start of the straight, facing +Z.</summary>
    public static readonly Vector3 Spawn = new(0, 0.05f, 0);
    /// <summary>The crash wall: centre, and its lane (it stands across x = 150 at z = 600).</summary>
    public static readonly Vector3 WallCentre = new(150f, 1.5f, 600f);
    public static readonly Vector3 WallSize = new(30f, 3f, 0.3f);
    public const float WallLaneX = 150f;
    /// <summary>The ground runs from here to there along Z.</summary>
    public const float GroundStartZ = -150f, GroundEndZ = 5050f;
    public const float HalfWidth = 300f;

    public static void Build()
    {
        float length = GroundEndZ - GroundStartZ;
        var ground = new GameObject("Ground") { Tag = "Road" };
        ground.Transform.Position = new Vector3(0, -0.5f, (GroundStartZ + GroundEndZ) / 2);
        ground.AddComponent<BoxCollider>().Size = new Vector3(HalfWidth * 2, 1f, length);
        var wall = new GameObject("CrashWall") { Tag = "Wall" };
        wall.Transform.Position = WallCentre;
        wall.AddComponent<BoxCollider>().Size = WallSize;
    }
}
