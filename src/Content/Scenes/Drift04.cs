using System.Numerics;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;
using static Redline.Content.World.DriftCourse;

namespace Redline.Content.Scenes;

/// <summary>Drift level 4, the industrial estate: a street loop between sheds, chimneys and tanks in the
/// evening sun, steel rails, two gates; drifts score after the delay, fill the drift-power gauge, and
/// using up the failed-drift allowance disqualifies.</summary>
public static class Drift04
{
    public const string SceneName = "Drift04";
    public const string Title = "Industrial Estate";
    public const int Number = 4;

    public static void Register() => GameScenes.RegisterGameplay(SceneName, GameScenes.Drift01Index + Number - 1, GameType.driftmode, Title, _ => Build(), Number);

    static readonly Vector2[] points =
    {
        new(0, -50), new(0, 50), new(12, 72), new(40, 76), new(60, 60), new(66, 22), new(84, 6), new(120, 6), new(140, 22),
        new(150, 58), new(172, 76), new(200, 70), new(212, 40), new(206, -40), new(186, -62), new(132, -66), new(102, -50),
        new(78, -70), new(32, -76), new(10, -70),
    };

    public static DriftLevelRig.Level Level => new(Number, Title, new DriftCourse(points, 13f, 3.5f),
        new Look(Color.FromHex(0xE8C21C), Color.FromHex(0x1E1E1E), Color.FromHex(0xB8BCC2), Color.FromHex(0xA8ACB2), BarrierKind.Rail, 1.1f),
        TownMaterials.Pavement, Color.FromHex(0x7C7A76))
    {
        DoorsAt = new[] { 0.2f, 0.62f },
        DoorColour = Color.FromHex(0xD86A1C),
    };

    public static void Build()
    {
        RenderSettings.Apply(SceneLighting.Day with
        {
            SunDirection = new Vector3(-0.75f, -0.32f, 0.3f),
            SunColor = new Color(1f, 0.74f, 0.5f),
            SunIntensity = 1.0f,
            SkyHorizonColor = new Color(0.95f, 0.72f, 0.55f),
            FogColor = new Color(0.86f, 0.72f, 0.62f),
        });
        DriftLevelRig.Build(Level, DriftScenery.IndustrialEstate);
    }
}
