using Redline.Content.Sounds;
using Redline.Engine;

namespace Redline.Content;

/// <summary>Everything the game's content provides, registered by name: scenes with their build index,
/// the sounds, and the car templates the catalogue names. The App calls <see cref="RegisterAll"/> once at start;
/// calling it again re-registers the same things.</summary>
public static class ContentCatalog
{
    /// <summary>Template names used by KVR_PlayerVehicles.json, in catalogue order.</summary>
    public static readonly string[] CarTemplateNames = { "RoadsterR1", "CoupeGT", "HatchS", "MuscleV8", "RallyX", "HyperZ" };

    public static void RegisterAll()
    {
        RegisterScenes();
        SoundLibrary.RegisterAll();
        RegisterCarTemplates();
    }

    static void RegisterScenes()
    {
        Scenes.Register("MainMenu", 0, _ => new GameObject("MainMenu"));
        // A scene with nothing in it, for tests and soak runs of the bare engine.
        Scenes.Register("Empty", -1, _ => { });
    }

    static void RegisterCarTemplates()
    {
        // Stand-ins until the real car templates exist: a bare root object under each catalogue name.
        // Registering a real template under the same name replaces the stand-in.
        foreach (var name in CarTemplateNames)
            if (!Resources.TryGet<Prefab>(name, out _))
                Resources.RegisterPrefab(name, new Prefab(name, _ => { }));
    }
}
