/*
 * Registers the first drift stage with a callback that sets the daylight, then hands a level
 * record and the harbour scenery to DriftLevelRig, which builds the course, gates and gameplay
 * around them.
 */
using System.Numerics;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;
using static Redline.Content.World.DriftCourse;

namespace Redline.Content.Scenes;

/// <summary>Drift level 1, the harbour lot: a wide loop between container stacks on the quay, jersey
/// barriers, one gate; drifts score under the normal rule.</summary>
public static class Drift01
{
    /// <summary>
    /// MenuStages.DriftLevelOf parses the digits after "Drift", so "Drift01" gives level 1, the
    /// tile that starts open; keep them equal to Number.
    /// </summary>
    public const string SceneName = "Drift01";
    public const string Title = "Harbour Lot";
    public const int Number = 1;

    public static void Register() => GameScenes.RegisterGameplay(SceneName, GameScenes.Drift01Index + Number - 1, GameType.driftmode, Title, _ => Build(), Number);

    static readonly Vector2[] points =
    {
        new(0, -30), new(0, 50), new(15, 80), new(50, 90), new(80, 70), new(85, 35), new(110, 10),
        new(115, -35), new(90, -65), new(45, -60), new(20, -70),
    };

    /// <summary>
    /// Each read makes a new record and course, so Build reads it once; LockBoxAt and FinishAt stay
    /// at the rig's 0.5 and 0.93.
    /// </summary>
    public static DriftLevelRig.Level Level => new(Number, Title, new DriftCourse(points, 14f, 4f),
        new Look(Color.FromHex(0xD23A2E), Color.White, Color.FromHex(0xD9D9D4), Color.FromHex(0xC9C9C2), BarrierKind.Concrete, 1.0f),
        TownMaterials.Concrete, Color.FromHex(0x8E8C86))
    {
        DoorsAt = new[] { 0.25f },
        DoorColour = Color.FromHex(0x2E6FA8),
    };

    public static void Build()
    {
        RenderSettings.Apply(SceneLighting.Day with
        {
            SunDirection = new Vector3(-0.4f, -0.7f, 0.55f),
        });
        DriftLevelRig.Build(Level, DriftScenery.HarbourLot);
    }
}
