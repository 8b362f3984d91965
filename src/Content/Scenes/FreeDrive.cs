using System.Numerics;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Scenes;

/// <summary>Free drive: the practice lot with circles, slaloms and ramps, where the player switches the car
/// between drift and grip handling with the two buttons or the G key; drifts score under the power rule.</summary>
public static class FreeDrive
{
    public const string SceneName = "FreeDrive";

    public static void Register() => GameScenes.RegisterGameplay(SceneName, GameScenes.FreeDriveIndex, GameType.freedrivemode, "Practice Lot", _ => Build());

    public static void Build()
    {
        RenderSettings.Apply(SceneLighting.Day with
        {
            SunDirection = new Vector3(0.4f, -0.7f, 0.5f),
        });
        Cars.GameCarInput.Bind();
        var colliders = new GameObject("Colliders").Transform;
        var batch = new StaticBatch();
        foreach (var flat in new[] { TownMaterials.Asphalt, TownMaterials.Paint, TownMaterials.Grass, TownMaterials.LampGlow })
            batch.FlatMaterials.Add(flat);
        FreeDriveLot.Build(batch, colliders);
        batch.Build("Lot");

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Position = FreeDriveLot.Spawn;
        GameplayRig.Build(spawn.Transform, GameType.freedrivemode, DayType.day, 700f,
            "Switch between drift and grip handling with the buttons or G", () =>
        {
            var manager = GameObject.FindObjectOfType<DriftManager>()!;
            manager.roadDetection = true;
            manager.roadTag = DriftCourse.RoadTag;
            new GameObject("RoadProbeMount").AddComponent<RoadProbeMount>().manager = manager;
            Hud.SceneMaps.Lot();
        });
    }
}
