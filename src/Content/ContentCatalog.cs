using Redline.Content.Cars;
using Redline.Engine;

namespace Redline.Content;

/// <summary>Everything the game's content provides, registered by name: scenes with their build index,
/// the sounds, and the car templates the catalogue names. The App calls <see cref="RegisterAll"/> once at start;
/// calling it again re-registers the same things.</summary>
public static class ContentCatalog
{
    /// <summary>Template names used by KVR_PlayerVehicles.json, in catalogue order.</summary>
    public static IEnumerable<string> CarTemplateNames => CarCatalog.All.Select(c => c.Name);

    public static void RegisterAll()
    {
        Sounds.SoundLibrary.RegisterAll();
        RegisterScenes();
        RegisterCarTemplates();
    }

    static void RegisterScenes()
    {
        Engine.Scenes.Register("MainMenu", 0, _ => new GameObject("MainMenu"));
        // A scene with nothing in it, for tests and soak runs of the bare engine.
        Engine.Scenes.Register("Empty", -1, _ => { });
        Scenes.ProvingGround.Register();
    }

    static void RegisterCarTemplates()
    {
        foreach (var template in CarCatalog.Prefabs) Resources.RegisterPrefab(template.Name, template);
    }
}
