using System.Numerics;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;
using static Redline.Content.World.DriftCourse;

namespace Redline.Content.Scenes;

/// <summary>Drift level 3, the kart circuit: a tight, twisting track lined with tyre stacks, red and white
/// kerbs and a grandstand; drifts score only after the delay, and the failed-drift allowance counts.</summary>
public static class Drift03
{
    public const string SceneName = "Drift03";
    public const string Title = "Kart Circuit";
    public const int Number = 3;

    public static void Register() => GameScenes.RegisterGameplay(SceneName, GameScenes.Drift01Index + Number - 1, GameType.driftmode, Title, _ => Build(), Number);

    static readonly Vector2[] points =
    {
        new(0, -20), new(0, 45), new(14, 70), new(40, 72), new(55, 52), new(52, 28), new(70, 10), new(95, 18),
        new(108, 42), new(132, 48), new(150, 28), new(145, -8), new(120, -26), new(88, -22), new(62, -40), new(32, -50), new(10, -42),
    };

    public static DriftLevelRig.Level Level => new(Number, Title, new DriftCourse(points, 11f, 2.5f),
        new Look(Color.FromHex(0xE0302A), Color.White, Color.FromHex(0x1E1E1E), Color.FromHex(0x2A2A2A), BarrierKind.Tyres, 1.0f),
        TownMaterials.Grass, Color.FromHex(0x5E9A48))
    {
        DoorsAt = new[] { 0.3f },
        DoorColour = Color.FromHex(0xE0A020),
        AllowanceCounts = true,
    };

    public static void Build()
    {
        RenderSettings.Apply(SceneLighting.Day with
        {
            SunDirection = new Vector3(0.3f, -0.8f, -0.45f),
        });
        DriftLevelRig.Build(Level, DriftScenery.KartCircuit);
    }
}
