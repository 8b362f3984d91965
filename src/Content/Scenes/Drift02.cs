/*
 * Describes the second drift stage as data (centre points, look, ground and doors) and registers a
 * callback that applies a warmer, hazier daylight before DriftLevelRig turns that data into a
 * playable scene.
 */
using System.Numerics;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;
using static Redline.Content.World.DriftCourse;

namespace Redline.Content.Scenes;

/// <summary>Drift level 2, the mountain pass: a winding road through pines under snowy peaks, rock walls,
/// two gates; drifts fill the drift-power gauge.</summary>
public static class Drift02
{
    /// <summary>
    /// DriftLevelRig.NextSceneOf(1) returns "Drift02", so level 1 adds its next-stage option only
    /// if a scene is registered under exactly this name.
    /// </summary>
    public const string SceneName = "Drift02";
    public const string Title = "Mountain Pass";
    /// <summary>
    /// Picks the scoring rule too: ModeOf(2) casts 2 - 1 = 1, the power rule.
    /// </summary>
    public const int Number = 2;

    public static void Register() => GameScenes.RegisterGameplay(SceneName, GameScenes.Drift01Index + Number - 1, GameType.driftmode, Title, _ => Build(), Number);

    static readonly Vector2[] points =
    {
        new(0, -40), new(0, 60), new(-20, 100), new(0, 140), new(40, 150), new(60, 120), new(50, 80), new(80, 50),
        new(120, 60), new(150, 30), new(140, -20), new(100, -40), new(90, -80), new(50, -100), new(20, -80),
    };

    public static DriftLevelRig.Level Level => new(Number, Title, new DriftCourse(points, 12f, 3f),
        new Look(Color.FromHex(0xD8D8D8), Color.FromHex(0x2B2B2B), Color.FromHex(0x857D72), Color.FromHex(0x776F65), BarrierKind.Rock, 1.6f),
        TownMaterials.Grass, Color.FromHex(0x6F8F4E))
    {
        // The rig numbers doors by their order here: 0.2 becomes door 1 and 0.7 door 2, with the
        // default lock box at 0.5 between them.
        DoorsAt = new[] { 0.2f, 0.7f },
        DoorColour = Color.FromHex(0x8C5A2B),
    };

    public static void Build()
    {
        RenderSettings.Apply(SceneLighting.Day with
        {
            SunDirection = new Vector3(0.55f, -0.55f, 0.4f),
            SunColor = new Color(1f, 0.88f, 0.72f),
            FogColor = new Color(0.78f, 0.82f, 0.88f),
        });
        DriftLevelRig.Build(Level, DriftScenery.MountainPass);
    }
}
