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
    public const int BuildIndex = 1;

    public static void Register() => Engine.Scenes.Register(SceneName, BuildIndex, _ => Build());

    public static void Build()
    {
        Daylight();
        Cars.GameCarInput.Bind();
        var colliders = new GameObject("Colliders").Transform;
        var batch = new StaticBatch();
        foreach (var flat in new[] { TownMaterials.Asphalt, TownMaterials.Paint, TownMaterials.Grass, TownMaterials.Water, TownMaterials.Pavement })
            batch.FlatMaterials.Add(flat);
        RoadBuilder.Build(batch, colliders);
        BuildingBuilder.Build(batch, colliders);
        StreetFurniture.Build(batch);
        ParkBuilder.Build(batch, colliders);
        HarbourBuilder.Build(batch, colliders);
        OutskirtsBuilder.Build(batch, colliders);
        batch.Build("Town");
        Pickups.Build();
        new GameObject("JumpRecorder").AddComponent<JumpRecorder>();

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Position = TownLayout.Spawn;

        var camera = new GameObject("VehicleCamera").AddComponent<KVR_VehicleCamera>();
        camera.Transform.SetPositionAndRotation(TownLayout.Spawn + new Vector3(0, 3f, -7f), Quaternion.Identity);
        var view = new GameObject("ChaseView", null, camera.Transform) { Tag = Camera.MainCameraTag };
        var cam = view.AddComponent<Camera>();
        cam.Near = 0.2f;
        cam.Far = 900f;
        cam.FieldOfView = 55f;
        view.AddComponent<AudioListener>();
        camera.minimumFOV = 56f;
        camera.maximumFOV = 74f;

        var manager = new GameObject("DriftManager").AddComponent<DriftManager>();
        var menu = new GameObject("GameplayMenu").AddComponent<KVR_MenuHandlerGameplay>();
        GameplayHud.Build(menu, manager, GameType.freeRoamMode);

        var music = new GameObject("Soundtrack");
        music.AddComponent<AudioSource>();
        music.AddComponent<KVR_Soundtracks>().type = KVR_Soundtracks.Type.FreeRoam;

        // the handler last: the car it spawns finds everything above
        var handler = new GameObject("GameplayHandler").AddComponent<KVR_GameplayHandler>();
        handler._gameType = GameType.freeRoamMode;
        handler._dayType = DayType.day;
        handler.spawnPoint = spawn.Transform;
    }

    static void Daylight()
    {
        RenderSettings.Day();
        RenderSettings.SunDirection = new Vector3(-0.45f, -0.75f, 0.5f);
        RenderSettings.SunColor = new Color(1f, 0.94f, 0.82f);
        RenderSettings.SunIntensity = 1.15f;
        RenderSettings.FogColor = new Color(0.74f, 0.82f, 0.9f);
        RenderSettings.FogDensity = 0.0028f;
    }
}
