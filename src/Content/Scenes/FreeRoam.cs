using System.Numerics;
using Redline.Content.Hud;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Scenes;

/// <summary>The free-roam town on a sunny afternoon: blocks of buildings, a park with jumps, the harbour
/// (its water ends the run) with the magic box on the pier, coins and batteries to find, and the whole
/// gameplay set-up: handler, chase camera, drift manager, gameplay menu and every HUD screen.</summary>
public static class FreeRoam
{
    public const string SceneName = "FreeRoam";
    public const int BuildIndex = GameScenes.FreeRoamIndex;

    public static void Register() => GameScenes.RegisterGameplay(SceneName, BuildIndex, GameType.freeRoamMode, "Town", _ => Build());

    public static void Build()
    {
        Daylight();
        Cars.GameCarInput.Bind();
        var colliders = new GameObject("Colliders").Transform;
        var batch = new StaticBatch();
        foreach (var flat in new[] { TownMaterials.Asphalt, TownMaterials.Paint, TownMaterials.Grass, TownMaterials.Water, TownMaterials.Pavement, TownMaterials.Glass, TownMaterials.LampGlow })
            batch.FlatMaterials.Add(flat);
        RoadBuilder.Build(batch, colliders);
        BuildingBuilder.Build(batch, colliders);
        StreetFurniture.Build(batch, colliders);
        ParkBuilder.Build(batch, colliders);
        HarbourBuilder.Build(batch, colliders);
        OutskirtsBuilder.Build(batch, colliders);
        batch.Build("Town");
        Pickups.Build();
        // west along the first cross street: a police car has stopped behind a broken-down car
        ParkedVehicles.BrokenDownCar(new Vector3(-112f, 0f, -85.4f), 90f);
        ParkedVehicles.PoliceCar(new Vector3(-121f, 0f, -85.4f), 90f);
        new GameObject("JumpRecorder").AddComponent<JumpRecorder>();

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Position = TownLayout.Spawn;

        GameplayRig.Build(spawn.Transform, GameType.freeRoamMode, DayType.day, 900f,
            "Collect the coins and find the magic box. Mind the harbour!", () =>
        {
            GameObject.FindObjectOfType<KVR_VehicleCamera>()!.lowestHeight = TownLayout.WaterLevel + 1.2f;
            Hud.SceneMaps.Town();
        });
    }

    static void Daylight()
    {
        RenderSettings.Apply(SceneLighting.Day with
        {
            SunDirection = new Vector3(-0.45f, -0.75f, 0.5f),
            SunColor = new Color(1f, 0.94f, 0.82f),
            SunIntensity = 1.15f,
            FogColor = new Color(0.74f, 0.82f, 0.9f),
            FogDensity = 0.0028f,
        });
    }
}
