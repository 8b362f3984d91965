using System.Numerics;
using Redline.Content.Sounds;
using Redline.Content.World;
using Redline.Engine;

namespace Redline.Tests.Content;

/// <summary>The parked police car's wail as the mixer plays it: heard where the car stands, in the ambient
/// class at about the music's level from across the street, fading with distance.</summary>
public sealed class PoliceSirenTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    public void Dispose() => AudioSystem.Backend = null;

    static AudioClip? music;

    /// <summary>Left and right levels (dBFS RMS) over one two-second cycle of the wail, heard from
    /// <paramref name="distance"/> metres to the listener's right of the car.</summary>
    static (double left, double right) Heard(float distance)
    {
        Runtime.Reset();
        AudioSystem.Backend = new MixerLevels.LiveBackend();
        SoundLibrary.RegisterAll();
        ParkedVehicles.PoliceCar(new Vector3(distance, 0f, 0f), 90f);
        var ear = new GameObject("ear");
        ear.Transform.Position = new Vector3(0f, 1.4f, 0f);
        ear.AddComponent<AudioListener>();
        return Levels(new AudioMixer(44100), 86);
    }

    static (double left, double right) Levels(AudioMixer mixer, int buffers)
    {
        var buffer = new short[2 * 1024];
        mixer.Render(buffer);                                   // past the fade-in
        double l = 0, r = 0;
        for (int b = 0; b < buffers; b++)
        {
            var (bl, br) = MixerLevels.Energy(mixer, buffer);
            l += bl;
            r += br;
        }
        return (MixerLevels.Db(l / (buffers * 1024)), MixerLevels.Db(r / (buffers * 1024)));
    }

    [Fact]
    public void TheFreeRoamPoliceCarWailsWhereItStands()
    {
        ShippedScene.Load("FreeRoam", 0);
        var car = GameObject.Find("PoliceCar")!;
        var siren = car.GetComponentsInChildren<AudioSource>().Single(s => s.Clip?.Name == SoundLibrary.Siren);
        Assert.True(siren.IsPlaying && siren.Loop);
        Assert.Equal(SoundClass.Ambient, siren.Class);
        Assert.Equal(1f, siren.SpatialBlend);
    }

    [Fact]
    public void TheWailSitsAtTheMusicsLevelFromAcrossTheStreetAndFadesWithDistance()
    {
        Runtime.Reset();
        AudioSystem.Backend = new MixerLevels.LiveBackend();
        music ??= SoundLibrary.Build(SoundLibrary.MusicFreeRoam)!;
        _ = music.Samples;                                      // made now: the mixer plays a track still being made as silence
        var track = new GameObject("music").AddComponent<AudioSource>();
        track.Clip = music;
        track.Class = SoundClass.Music;
        track.Volume = Redline.Game.KVR_Soundtracks.PlayVolume;   // as a run plays it
        track.Play();
        track.Time = 40f;
        double musicDb = Levels(new AudioMixer(44100), 86).left;

        var close = Heard(4f);
        var across = Heard(10f);
        var far = Heard(60f);
        var gone = Heard(100f);
        output.WriteLine($"music {musicDb:F1}; wail L/R at 4 m {close.left:F1}/{close.right:F1}, 10 m {across.left:F1}/{across.right:F1}, " +
                         $"60 m {far.left:F1}/{far.right:F1}, 100 m {gone.left:F1}");
        Assert.InRange(across.right, musicDb - 4, musicDb + 4);
        Assert.True(close.right > across.right + 4 && across.right > far.right + 10, "it fades with distance");
        Assert.True(close.right < musicDb + 10, "close by it stays an ambient sound, not an alarm over the game");
        Assert.True(across.right > across.left + 1, "it is heard on the side where the car stands");
        Assert.True(gone.right < -90, "out of earshot it is silent");
    }
}
