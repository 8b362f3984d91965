using Redline.Engine;

namespace Redline.Content.Sounds;

/// <summary>The game's procedural sounds (44.1 kHz, the output rate, so they play sample for sample; mono,
/// 16-bit, deterministic; the music tracks are built when first played). <see cref="RegisterAll"/>
/// registers each as an audio clip resource under its name, so data such as the settings asset names its
/// sounds ("EngineLoop", "Coin", …) and code finds them with <c>Resources.TryGet&lt;AudioClip&gt;</c>.</summary>
public static class SoundLibrary
{
    public const string EngineLoop = "EngineLoop";
    public const string Coin = "Coin";
    public const string EnergyBuzz = "EnergyBuzz";
    public const string LowBattery = "LowBattery";
    public const string NearMiss = "NearMiss";
    public const string ButtonClick = "ButtonClick";
    public const string LabelSlide = "LabelSlide";
    public const string AmbientWolf = "AmbientWolf";
    public const string AmbientOwl = "AmbientOwl";
    public const string Siren = "Siren";
    public const string SkidLoop = "SkidLoop";
    public const string RoadNoise = "RoadNoise";
    public const string CrashThud = "CrashThud";
    public const string Horn = "Horn";
    public const string Splash = "Splash";
    public const string NitroWhoosh = "NitroWhoosh";
    public const string LightsClick = "LightsClick";
    public const string LevelWon = "LevelWon";
    public const string LifeLost = "LifeLost";
    public const string MusicMenu = "MusicMenu";
    public const string MusicFreeRoam = "MusicFreeRoam";
    public const string MusicHighway = "MusicHighway";
    public const string MusicNight = "MusicNight";
    public const string MusicDrift = "MusicDrift";

    static readonly (string name, Func<string, AudioClip> build)[] all =
    {
        (EngineLoop, VehicleSounds.EngineLoop),
        (Coin, EffectSounds.Coin),
        (EnergyBuzz, EffectSounds.EnergyBuzz),
        (LowBattery, EffectSounds.LowBattery),
        (NearMiss, EffectSounds.NearMiss),
        (ButtonClick, EffectSounds.ButtonClick),
        (LabelSlide, EffectSounds.LabelSlide),
        (AmbientWolf, AmbientSounds.Wolf),
        (AmbientOwl, AmbientSounds.Owl),
        (Siren, VehicleSounds.Siren),
        (SkidLoop, VehicleSounds.SkidLoop),
        (RoadNoise, VehicleSounds.RoadNoise),
        (CrashThud, VehicleSounds.CrashThud),
        (Horn, VehicleSounds.Horn),
        (Splash, VehicleSounds.Splash),
        (NitroWhoosh, VehicleSounds.NitroWhoosh),
        (LightsClick, EffectSounds.LightsClick),
        (LevelWon, EffectSounds.LevelWon),
        (LifeLost, EffectSounds.LifeLost),
        (MusicMenu, MusicTracks.Menu),
        (MusicFreeRoam, MusicTracks.FreeRoam),
        (MusicHighway, MusicTracks.Highway),
        (MusicNight, MusicTracks.Night),
        (MusicDrift, MusicTracks.Drift),
    };

    /// <summary>Every sound name, in a stable order.</summary>
    public static IEnumerable<string> Names => all.Select(a => a.name);

    /// <summary>Sounds meant to loop (the source's Loop flag should be set).</summary>
    public static bool IsLoop(string name) => name is EngineLoop or Siren or SkidLoop or RoadNoise;

    /// <summary>The soundtrack's tracks (played one after another, never looped).</summary>
    public static readonly string[] Music = { MusicMenu, MusicFreeRoam, MusicHighway, MusicNight, MusicDrift };

    static AudioClip[]? built;
    static readonly object gate = new();

    /// <summary>Every sound, made once per process. The effects are built on worker threads from the moment they
    /// are first asked for (together about a twentieth of a second, which the main menu's first frame need not
    /// wait for); the music tracks when first played. Reading a clip's samples waits for it.</summary>
    public static IReadOnlyList<AudioClip> All
    {
        get
        {
            lock (gate)
            {
                if (built != null) return built;
                var clips = new AudioClip[all.Length];
                for (int i = 0; i < all.Length; i++)
                {
                    var (name, build) = all[i];
                    if (Array.IndexOf(Music, name) >= 0) { clips[i] = build(name); continue; }
                    clips[i] = new AudioClip(name, Synth.Rate, 1, () => Render(name, build));
                    clips[i].Prepare();
                }
                return built = clips;
            }
        }
    }

    /// <summary>The samples of one effect, at the output rate in mono as every effect is made.</summary>
    static short[] Render(string name, Func<string, AudioClip> build)
    {
        var clip = build(name);
        if (clip.SampleRate != Synth.Rate || clip.Channels != 1)
            Log.Error($"audio: the effect '{name}' was made at {clip.SampleRate} Hz with {clip.Channels} channels, not {Synth.Rate} Hz mono; it plays at the wrong pitch");
        return clip.Samples;
    }

    /// <summary>Registers every sound as a clip resource under its name (again after a resources reset).</summary>
    public static void RegisterAll()
    {
        foreach (var clip in All) Resources.RegisterClip(clip.Name, clip);
    }

    /// <summary>Builds one sound now (tools and tests); null for an unknown name.</summary>
    public static AudioClip? Build(string name)
    {
        foreach (var (n, build) in all) if (n == name) return build(n);
        return null;
    }
}
