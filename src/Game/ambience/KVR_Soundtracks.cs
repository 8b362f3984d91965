using Redline.Engine;

namespace Redline.Game;

/// <summary>The scene's music: plays its clips in order, endlessly, and keeps playing through a pause or a
/// game-over freeze. The clips come from the scene's playlist when the content names one for the scene
/// (<see cref="PlaylistForScene"/>), else from the settings asset by <see cref="type"/>. Tracks are played one
/// after another, never looped; the next is made ready while the current one plays, so they follow without
/// a gap. A second player in the same scene removes its own object.</summary>
public class KVR_Soundtracks : Component
{
    public enum Type { MainMenu = 0, FreeRoam = 1, Highway = 2, Arena = 3 }

    /// <summary>Stereo width of a mono track (one a scene names itself): it fills the space between the speakers.
    /// The game's own songs are stereo and play as they are made.</summary>
    public const float MusicWidth = 0.8f;

    /// <summary>The music's volume in a driving scene, where the car is heard too; in the menus, where the music is
    /// all there is, it plays at full volume (about 4.5 dB up), so leaving a run does not drop the level.</summary>
    public const float PlayVolume = 0.6f;

    public AudioSource? source;
    public AudioClip?[] clips = System.Array.Empty<AudioClip?>();
    public Type type;
    /// <summary>Index of the next clip.</summary>
    public int no;
    bool duplicate;

    /// <summary>The playlist of a scene by its name (set by the content); null or empty leaves the settings' clips.</summary>
    public static Func<string, AudioClip?[]?>? PlaylistForScene { get; set; }

    /// <summary>The scene's soundtrack player, re-found when the cached one was destroyed; empty if none.</summary>
    public static KVR_Soundtracks? Instance => Singleton<KVR_Soundtracks>.Instance;

    public override void Awake()
    {
        source = GetComponent<AudioSource>();
        var settings = RunPlatform.Settings;
        switch (type)
        {
            case Type.MainMenu: clips = settings.mainMenuClips; break;
            case Type.FreeRoam: clips = settings.gameplayClipsFreeRoam; break;
            case Type.Highway: clips = settings.gameplayClipsHighway; break;
        }
        if (PlaylistForScene?.Invoke(GameObject.Scene.Name) is { Length: > 0 } playlist) clips = playlist;
        clips ??= System.Array.Empty<AudioClip?>();
        if (source == null) Log.Error($"KVR_Soundtracks on '{Name}' has no audio source; the scene stays silent");
        else
        {
            source.IgnoreListenerPause = true;
            source.Class = SoundClass.Music;
            source.Loop = false;
            source.Width = MusicWidth;
            source.Volume = GameScenes.IsGameplay(GameObject.Scene.Name) ? PlayVolume : 1f;
        }

        if (Singleton<KVR_Soundtracks>.Claim(this) != this)
        {
            duplicate = true;
            GameObject.Destroy(GameObject);
            return;
        }
        PrepareNext();
    }

    public override void Update()
    {
        if (duplicate || clips.Length == 0 || source == null || source.IsGone) return;
        if (source.IsPlaying || !source.IsActiveAndEnabled) return;
        if (no < 0 || no >= clips.Length) no = 0;
        source.Clip = clips[no];
        source.Play();
        no = no + 1 >= clips.Length ? 0 : no + 1;
        PrepareNext();
    }

    void PrepareNext()
    {
        // Only a live device plays the music; headless runs never build the tracks.
        if (!AudioSystem.DeviceClocked || clips.Length == 0) return;
        clips[no < 0 || no >= clips.Length ? 0 : no]?.Prepare();
    }
}
