using Redline.Engine;

namespace Redline.Content;

/// <summary>Everything the game's content provides, registered by name: scenes with their build index,
/// and the car templates the catalogue names. The App calls <see cref="RegisterAll"/> once at start;
/// calling it again re-registers the same things.</summary>
public static class ContentCatalog
{

    public static void RegisterAll()
    {
        Sounds.SoundLibrary.RegisterAll();
        Sounds.ScenePlaylists.Install();
        Hud.ButtonClicks.Install();
        RegisterScenes();
        RegisterCarTemplates();
    }

    static void RegisterScenes()
    {
        Scenes.MainMenu.Register();
        Scenes.FreeRoam.Register();
        Scenes.Highway.Register();
        Scenes.ProvingGround.Register();
        Scenes.Drift01.Register();
        Scenes.Drift02.Register();
        Scenes.Drift03.Register();
        Scenes.Drift04.Register();
        Scenes.Arena.Register();
        Scenes.FreeDrive.Register();
        Scenes.GarageScene.Register();
        // A scene with nothing in it, for tests and soak runs of the bare engine.
        Engine.Scenes.Register("Empty", -1, _ => { });
    }

    /// <summary>The car templates under the names KVR_PlayerVehicles.json uses: the catalogue cars with the
    /// game's parts on them.</summary>
    static void RegisterCarTemplates()
    {
        foreach (var prefab in Cars.GameCars.Prefabs) Resources.RegisterPrefab(prefab.Name, prefab);
    }
}
