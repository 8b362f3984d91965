using System.Numerics;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Hud;

/// <summary>What each scene's minimap shows: its roads and its objectives. Called from the scenes' extras,
/// when the HUD (and its map panel) exists.</summary>
public static class SceneMaps
{
    static Minimap? Map => GameObject.FindObjectOfType<Minimap>(true);

    /// <summary>The town's grid of streets, the quay and the pier; the magic box at the pier's end.</summary>
    public static void Town()
    {
        if (Map is not { } map) return;
        float half = TownLayout.TownHalf - TownLayout.HalfRoad;
        foreach (float line in TownLayout.RoadLines)
        {
            map.AddRoad(new Vector3(line, 0, -half), new Vector3(line, 0, half), TownLayout.RoadWidth);
            map.AddRoad(new Vector3(-half, 0, line), new Vector3(half, 0, line), TownLayout.RoadWidth);
        }
        float quay = TownLayout.QuayEdgeX - TownLayout.TownHalf;
        map.AddArea(new Vector3(TownLayout.TownHalf + quay / 2, 0, 0), new Vector2(quay, TownLayout.TownHalf * 2));
        map.AddArea(new Vector3(TownLayout.QuayEdgeX + TownLayout.PierLength / 2, 0, TownLayout.PierZ), new Vector2(TownLayout.PierLength, TownLayout.PierWidth * 2));
        if (GameObject.FindWithTag(HarbourBuilder.MagicBoxTag) is { } box) MinimapPanel.ObjectiveMarker(map, "MapMagicBox", box.Transform, 16f);
    }

    /// <summary>A drift course; the lock box, and the finish once the box has been reached.</summary>
    public static void Course(DriftCourse course)
    {
        if (Map is not { } map) return;
        var c = course.Centre;
        for (int i = 0; i + 1 < c.Count; i++) map.AddRoad(c[i], c[i + 1], course.Width);
        if (GameObject.Find(LevelGates.LockBoxName) is { } box) MinimapPanel.ObjectiveMarker(map, "MapLockBox", box.Transform);
        if (Runtime.AllObjects().FirstOrDefault(o => o.Name == LevelGates.FinishName) is { } finish)
            MinimapPanel.ObjectiveMarker(map, "MapFinish", finish.Transform, 16f);
    }

    static readonly Color RampColour = Color.FromHex(0xC9B27A), IslandColour = Color.FromHex(0x3A3D42), ConeColour = Color.FromHex(0xF26A1B);

    /// <summary>The practice lot: the drift lane and the start bays as roads, the donut circles as rings, the
    /// ramps, the concrete islands and the cone slalom.</summary>
    public static void Lot()
    {
        if (Map is not { } map) return;
        map.AddArea(Vector3.Zero, new Vector2(FreeDriveLot.Half * 2, FreeDriveLot.Half * 2));
        map.AddRoad(new Vector3(0, 0, FreeDriveLot.LaneStart), new Vector3(0, 0, FreeDriveLot.LaneEnd), FreeDriveLot.LaneHalf * 2);
        map.AddRoad(new Vector3(-FreeDriveLot.BaysHalf, 0, FreeDriveLot.BaysZ), new Vector3(FreeDriveLot.BaysHalf, 0, FreeDriveLot.BaysZ), 8f);
        const int segments = 20;
        foreach (var c in FreeDriveLot.DonutCentres)
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments, b = (i + 1) * MathF.Tau / segments;
                var r = FreeDriveLot.DonutRadius;
                map.AddRoad(c + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r), c + new Vector3(MathF.Sin(b) * r, 0, MathF.Cos(b) * r), 3f);
            }
        foreach (var (at, yaw) in FreeDriveLot.Ramps)
        {
            var size = MathF.Abs(MathF.Sin(yaw)) > 0.7f ? new Vector2(FreeDriveLot.RampSize.Z, FreeDriveLot.RampSize.X) : new Vector2(FreeDriveLot.RampSize.X, FreeDriveLot.RampSize.Z);
            map.AddArea(at, size, RampColour);
        }
        foreach (var at in FreeDriveLot.Islands) map.AddArea(at, new Vector2(FreeDriveLot.IslandSize.X, FreeDriveLot.IslandSize.Z), IslandColour);
        foreach (var at in FreeDriveLot.Cones) map.AddArea(at, new Vector2(2f, 2f), ConeColour);
    }

    /// <summary>The arena's deck and a marker for each opponent.</summary>
    public static void Arena(int opponents)
    {
        if (Map is not { } map) return;
        map.AddArea(ArenaBuilder.Centre, new Vector2(ArenaBuilder.DeckHalf * 2, ArenaBuilder.DeckHalf * 2));
        MinimapPanel.OpponentMarkers(map, opponents);
    }
}
