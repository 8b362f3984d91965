using System.Numerics;
using Redline.Content.Hud;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Scenes;

/// <summary>What every driving scene holds around its world: the chase camera and its view (with the
/// smooth-follow view), the drift manager, the gameplay menu with the HUD, photo mode, the animal calls of
/// a night, the scene's own extras, and last the gameplay handler, so the car it spawns finds everything else.</summary>
public static class GameplayRig
{
    /// <summary>The smooth-follow view of the C cycle: further back and higher than the chase view, looking at the roof.</summary>
    const float SmoothFollowDistance = 9f, SmoothFollowHeight = 3.4f, SmoothFollowLookHeight = 0.9f;

    /// <summary>The stage's ghost: the best run so far drives again beside the player.</summary>
    public static void Ghost(string stage)
    {
        var ghost = new GameObject("GhostRun").AddComponent<GhostRun>();
        ghost.stage = stage;
        ghost.makeCar = Cars.GhostCar.Build;
    }

    public static KVR_GameplayHandler Build(Transform spawn, GameType mode, DayType day, float viewDistance, string? hint, Action? extras = null)
    {
        var camera = new GameObject("VehicleCamera").AddComponent<KVR_VehicleCamera>();
        camera.Transform.SetPositionAndRotation(spawn.Position + Vector3.Transform(new Vector3(0, 3f, -7f), spawn.Rotation), spawn.Rotation);
        var view = new GameObject("ChaseView", null, camera.Transform) { Tag = Camera.MainCameraTag };
        var cam = view.AddComponent<Camera>();
        cam.Near = 0.2f;
        cam.Far = viewDistance;
        cam.FieldOfView = 55f;
        view.AddComponent<AudioListener>();
        camera.minimumFOV = 56f;
        camera.maximumFOV = 74f;
        var smooth = camera.GameObject.AddComponent<SmoothFollow>();
        smooth.Enabled = false;
        smooth.distance = SmoothFollowDistance;
        smooth.height = SmoothFollowHeight;
        smooth.offset = new Vector3(0f, SmoothFollowLookHeight, 0f);
        camera.smoothFollow = smooth;

        var manager = new GameObject("DriftManager").AddComponent<DriftManager>();
        var menu = new GameObject("GameplayMenu").AddComponent<KVR_MenuHandlerGameplay>();
        GameplayHud.Build(menu, manager, mode, hint);
        PhotoPanel.Build(camera, RunPlatform.Settings.timeScale);

        if (day == DayType.night) NightAmbience.Build();
        extras?.Invoke();
        // off unless the player turned dynamic resolution on in the settings
        new GameObject("DynamicResolution").AddComponent<DynamicResolution>();

        var handler = new GameObject("GameplayHandler").AddComponent<KVR_GameplayHandler>();
        handler._gameType = mode;
        handler._dayType = day;
        handler.spawnPoint = spawn;
        return handler;
    }
}
