using System.Numerics;
using Redline.Engine;

namespace Redline.Content.Scenes;

/// <summary>The proving ground: a flat asphalt field with a straight of 5 km along +Z from the spawn point,
/// a skid pad to the left of the start and a 0.3 m crash wall on its own lane to the right. <see cref="Build"/>
/// lays the bare ground (the vehicle tests and benchmarks put their own cars on it); the registered scene
/// adds the gameplay layer on top (<see cref="BuildGameplay"/>).</summary>
public static partial class ProvingGround
{
    public const string SceneName = "ProvingGround";
    /// <summary>Spawn point: the start of the straight, facing +Z.</summary>
    public static readonly Vector3 Spawn = new(0, 0.05f, 0);
    /// <summary>Centre of the skid pad (a painted 40 m radius circle on the asphalt).</summary>
    public static readonly Vector3 SkidPadCentre = new(-120f, 0, 150f);
    public const float SkidPadRadius = 40f;
    /// <summary>The crash wall: centre, and its lane (it stands across x = 150 at z = 600).</summary>
    public static readonly Vector3 WallCentre = new(150f, 1.5f, 600f);
    public static readonly Vector3 WallSize = new(30f, 3f, 0.3f);
    public const float WallLaneX = 150f;
    /// <summary>The asphalt runs from here to there along Z (a 5 km straight from the spawn), 600 m wide.</summary>
    public const float GroundStartZ = -150f, GroundEndZ = 5050f;
    public const float HalfWidth = 300f;

    static readonly Material asphalt = new("Asphalt", new Color(0.2f, 0.2f, 0.22f), 0.1f);
    static readonly Material paint = new("RoadPaint", new Color(0.92f, 0.92f, 0.88f), 0.2f);
    static readonly Material wallPaint = new("WallPaint", new Color(0.75f, 0.12f, 0.1f), 0.2f);
    static Mesh? markings;

    /// <summary>Lane dashes along the straight, the edge lines, the skid-pad ring and the wall lane, in one mesh.</summary>
    static Mesh Markings()
    {
        if (markings != null) return markings;
        var b = new MeshBuilder();
        const float y = 0.006f;
        for (float z = 0; z < GroundEndZ - 20; z += 12f)
        {
            ProceduralMesh.AddBox(b, new Vector3(-1.8f, y, z + 3f), new Vector3(0.15f, 0.01f, 6f));
            ProceduralMesh.AddBox(b, new Vector3(1.8f, y, z + 3f), new Vector3(0.15f, 0.01f, 6f));
        }
        ProceduralMesh.AddBox(b, new Vector3(-5.4f, y, GroundEndZ / 2), new Vector3(0.2f, 0.01f, GroundEndZ));
        ProceduralMesh.AddBox(b, new Vector3(5.4f, y, GroundEndZ / 2), new Vector3(0.2f, 0.01f, GroundEndZ));
        ProceduralMesh.AddDisc(b, SkidPadCentre + new Vector3(0, y, 0), Vector3.UnitY, SkidPadRadius - 0.3f, SkidPadRadius, 96);
        ProceduralMesh.AddDisc(b, SkidPadCentre + new Vector3(0, y, 0), Vector3.UnitY, 0, 1.5f, 24);
        ProceduralMesh.AddBox(b, new Vector3(WallLaneX - 2f, y, WallCentre.Z / 2), new Vector3(0.2f, 0.01f, WallCentre.Z));
        ProceduralMesh.AddBox(b, new Vector3(WallLaneX + 2f, y, WallCentre.Z / 2), new Vector3(0.2f, 0.01f, WallCentre.Z));
        return markings = b.ToMesh("ProvingGroundMarkings");
    }

    /// <summary>Registers the scene by name (not in the build list): the ground with the gameplay layer.</summary>
    public static void Register(int buildIndex = -1) => Engine.Scenes.Register(SceneName, buildIndex, _ => BuildGameplay(Build()));

    /// <summary>Builds the bare ground into the scene being built (or the active one) and returns its spawn point.</summary>
    public static Transform Build()
    {
        RenderSettings.Day();
        float length = GroundEndZ - GroundStartZ;
        var ground = new GameObject("Ground") { Tag = "Road" };
        ground.Transform.Position = new Vector3(0, -0.5f, (GroundStartZ + GroundEndZ) / 2);
        ground.AddComponent<BoxCollider>().Size = new Vector3(HalfWidth * 2, 1f, length);
        var surface = new GameObject("Asphalt", null, ground.Transform);
        surface.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        surface.AddComponent<MeshRenderer>().Set(ProceduralMesh.Plane(HalfWidth * 2, length, 4, 40), asphalt);
        var lines = new GameObject("Markings");
        lines.AddComponent<MeshRenderer>().Set(Markings(), paint);

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Position = Spawn;

        var pad = new GameObject("SkidPad");
        pad.Transform.Position = SkidPadCentre;
        pad.Transform.LocalScale = new Vector3(SkidPadRadius * 2, 1, SkidPadRadius * 2);

        var wall = new GameObject("CrashWall") { Tag = "Wall" };
        wall.Transform.Position = WallCentre;
        wall.AddComponent<BoxCollider>().Size = WallSize;
        wall.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(WallSize), wallPaint);

        // distance boards every 100 m beside the straight (no collider)
        for (int z = 100; z <= 5000; z += 100)
        {
            var board = new GameObject($"Marker{z}");
            board.Transform.Position = new Vector3(-12f, 0, z);
        }
        return spawn.Transform;
    }
}
