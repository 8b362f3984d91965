using Redline.Engine;
using Redline.Game;
using static Redline.Content.Sounds.SoundLibrary;

namespace Redline.Content.Sounds;

/// <summary>Which music each scene plays, in one table: by scene name, else by the mode the scene registered
/// with, else the free-roam list. Every scene gets its soundtrack player when it has loaded (a scene that
/// builds its own keeps it), so a new scene has music as soon as it registers. Each list holds at least four
/// different tracks of a minute and a half, so none comes round again within five minutes.</summary>
public static class ScenePlaylists
{
    /// <summary>Name of the object that carries a scene's soundtrack player.</summary>
    public const string SoundtrackObject = "Soundtrack";

    static readonly string[] Menu = { MusicMenu, MusicNight, MusicFreeRoam, MusicHighway };
    static readonly string[] Cruise = { MusicFreeRoam, MusicHighway, MusicMenu, MusicNight, MusicDrift };
    static readonly string[] Motorway = { MusicHighway, MusicDrift, MusicFreeRoam, MusicNight };
    static readonly string[] NightRoad = { MusicNight, MusicHighway, MusicDrift, MusicMenu };
    static readonly string[] Sideways = { MusicDrift, MusicHighway, MusicNight, MusicFreeRoam };
    static readonly string[] Open = { MusicFreeRoam, MusicNight, MusicHighway, MusicDrift };

    static readonly Dictionary<string, string[]> byScene = new(StringComparer.Ordinal)
    {
        ["MainMenu"] = Menu,
        ["Garage"] = Menu,
        ["FreeRoam"] = Cruise,
        ["Highway"] = Motorway,
        ["HighwayNight"] = NightRoad,
        ["Drift01"] = Sideways,
        ["Drift02"] = Sideways,
        ["Drift03"] = Sideways,
        ["Drift04"] = Sideways,
        ["FreeDrive"] = Open,
        ["Arena"] = Sideways,
        ["ProvingGround"] = Cruise,
    };

    static readonly Dictionary<GameType, string[]> byMode = new()
    {
        [GameType.freeRoamMode] = Cruise,
        [GameType.highwayMode] = Motorway,
        [GameType.arenaMode] = Sideways,
        [GameType.driftmode] = Sideways,
        [GameType.freedrivemode] = Open,
    };

    /// <summary>Scenes that stay silent (the bare engine's empty scene).</summary>
    static readonly HashSet<string> silent = new(StringComparer.Ordinal) { "Empty" };

    static bool installed;

    /// <summary>The track names of a scene's playlist, in play order; empty for a silent scene.</summary>
    public static IReadOnlyList<string> For(string sceneName)
    {
        if (silent.Contains(sceneName)) return Array.Empty<string>();
        if (byScene.TryGetValue(sceneName, out var list)) return list;
        if (GameScenes.Find(sceneName)?.Mode is { } mode && byMode.TryGetValue(mode, out list)) return list;
        return Cruise;
    }

    /// <summary>The clips of a scene's playlist (tracks missing from the resources are left out).</summary>
    public static AudioClip?[] ClipsFor(string sceneName)
    {
        var names = For(sceneName);
        var clips = new List<AudioClip?>(names.Count);
        foreach (var n in names) if (Resources.TryGet<AudioClip>(n, out var c)) clips.Add(c);
        return clips.ToArray();
    }

    /// <summary>Hooks the table into the soundtrack player and the scene loader (once per process).</summary>
    public static void Install()
    {
        KVR_Soundtracks.PlaylistForScene = ClipsFor;
        if (installed) return;
        installed = true;
        Engine.Scenes.Loaded += AddSoundtrack;
    }

    static void AddSoundtrack(Scene scene)
    {
        if (silent.Contains(scene.Name) || KVR_Soundtracks.Instance != null) return;
        var music = new GameObject(SoundtrackObject);
        var source = music.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        music.AddComponent<KVR_Soundtracks>();
    }
}
