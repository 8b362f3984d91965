using Redline.Content;
using Redline.Content.Sounds;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>The music a player hears: every scene has a playlist of long, different tracks that does not
/// come round again within five minutes, and a loaded scene plays it.</summary>
public sealed class SoundtrackTests
{
    /// <summary>The scenes the game ships (some still being built); each must have music.</summary>
    public static TheoryData<string> SceneNames => new()
    {
        "MainMenu", "FreeRoam", "Highway", "HighwayNight", "Drift01", "Drift02", "Drift03", "Drift04", "FreeDrive",
        "Arena", "Garage", "ProvingGround", "SomeFutureStage",
    };

    static void Content()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        ShippedContent.Load();
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EveryScenesPlaylistIsLongAndDoesNotRepeatWithinFiveMinutes(string scene)
    {
        Content();
        var clips = ScenePlaylists.ClipsFor(scene);
        Assert.True(clips.Length >= 3, $"{scene}: {clips.Length} tracks");
        Assert.Equal(clips.Length, clips.Distinct().Count());
        Assert.All(clips, c => Assert.True(c!.Length >= 60f, $"{c.Name} lasts {c.Length:F0} s"));
        // Play the list the player's way, from each possible first track, for twenty minutes.
        for (int first = 0; first < clips.Length; first++)
        {
            // Maps each clip to the second its latest play began. Three tracks of 100 s pass, as
            // the first returns at exactly 300 s; three of 60 s would return at 180 s and fail.
            var lastStart = new Dictionary<AudioClip, double>();
            double t = 0;
            // The index runs on and wraps by the modulo below. The loop ends because each clip was
            // just checked to last at least 60 s, so there are at most 20 starts.
            for (int i = first; t < 1200; i++)
            {
                var c = clips[i % clips.Length]!;
                if (lastStart.TryGetValue(c, out var before)) Assert.True(t - before >= 300, $"{scene}: {c.Name} again after {t - before:F0} s");
                lastStart[c] = t;
                t += c.Length;
            }
        }
    }

    [Fact]
    public void TheShippedMusicIsAtLeastThreeDifferentTracksOfAMinuteOrMore()
    {
        Content();
        var tracks = SoundLibrary.Music.Select(n => Resources.Load<AudioClip>(n)!).ToArray();
        Assert.True(tracks.Length >= 3);
        Assert.All(tracks, t => Assert.InRange(t.Length, 60f, 150f));
        // Built for real: each fades in and out (tracks hand over cleanly) and none copies another.
        Parallel.ForEach(tracks, t => _ = t.Samples);
        foreach (var t in tracks)
        {
            var s = t.Samples;
            // The first and last sample share one allowance of 200 out of 32768, so a click at
            // either end fails.
            Assert.InRange(Math.Abs((int)s[0]) + Math.Abs((int)s[^1]), 0, 200);
            Assert.True(Rms(s, s.Length / 2, 44100) > 0.05f, $"{t.Name} is too quiet in its middle");
        }
        // Compares each pair once, by frame count alone: two tracks of equal length fail even if
        // their samples differ.
        for (int a = 0; a < tracks.Length; a++)
            for (int b = a + 1; b < tracks.Length; b++)
                Assert.NotEqual(tracks[a].FrameCount, tracks[b].FrameCount);
    }

    /// <summary>
    /// Root mean square as a fraction of full scale. It divides by the count asked for, so a range
    /// running past the end reads quieter than it is.
    /// </summary>
    static float Rms(short[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count && i < s.Length; i++) sum += (s[i] / 32768.0) * (s[i] / 32768.0);
        return (float)Math.Sqrt(sum / count);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("ProvingGround")]
    [InlineData("Highway")]
    [InlineData("HighwayNight")]
    [InlineData("Drift01")]
    [InlineData("Arena")]
    [InlineData("FreeDrive")]
    [InlineData("Garage")]
    public void ALoadedScenePlaysItsPlaylistAsMusicThroughThePause(string scene)
    {
        Content();
        Scenes.LoadNow(scene);
        Runtime.Tick(1f / 60f);
        Runtime.Tick(1f / 60f);
        var player = KVR_Soundtracks.Instance;
        Assert.NotNull(player);
        // Asks for the playlist again and expects its first clip, so a player that began on
        // another track would fail here.
        Assert.Equal(ScenePlaylists.ClipsFor(scene)[0], player!.source!.Clip);
        Assert.True(player.source.IsPlaying);
        Assert.Equal(SoundClass.Music, player.source.Class);
        Assert.True(player.source.IgnoreListenerPause);
        Assert.Single(GameObject.FindObjectsOfType<KVR_Soundtracks>());
    }
}
