using Redline.Content.Sounds;
using Redline.Engine;

namespace Redline.Tests.Content;

/// <summary>The game's clips as the mixer plays them: at the output rate (no stretching, so no mirrored
/// highs), without a constant offset, and one-shots that start and end at rest.</summary>
public sealed class SoundClipTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    // Other tests run headless: leave no live device behind.
    public void Dispose() => AudioSystem.Backend = null;

    public static TheoryData<string> Effects => new()
    {
        SoundLibrary.Horn, SoundLibrary.Coin, SoundLibrary.CrashThud, SoundLibrary.NearMiss, SoundLibrary.EnergyBuzz,
        SoundLibrary.LowBattery, SoundLibrary.ButtonClick, SoundLibrary.LabelSlide, SoundLibrary.AmbientWolf, SoundLibrary.AmbientOwl,
        SoundLibrary.Splash, SoundLibrary.NitroWhoosh, SoundLibrary.LightsClick, SoundLibrary.LevelWon, SoundLibrary.LifeLost,
    };

    /// <summary>The effects a player must notice, at the volume the game plays them.</summary>
    public static TheoryData<string, float> MustNotice => new()
    {
        { SoundLibrary.Coin, Redline.Game.KVR_PlayerHandler.CoinVolume },
        { SoundLibrary.EnergyBuzz, 1f },
        { SoundLibrary.NearMiss, Redline.Game.KVR_PlayerHandler.NearMissVolume },
        { SoundLibrary.LifeLost, 1f },
        { SoundLibrary.LevelWon, 1f },
    };

    static AudioClip? music;

    [Theory]
    [MemberData(nameof(Effects))]
    public void TheRegisteredEffectIsWhatItsBuilderMakesAtTheOutputRate(string name)
    {
        Runtime.Reset();
        SoundLibrary.RegisterAll();
        Assert.True(Resources.TryGet<AudioClip>(name, out var registered));
        var made = SoundLibrary.Build(name)!;
        Assert.Equal(made.Samples, registered.Samples);
        Assert.Equal(made.FrameCount, registered.FrameCount);
        Assert.Equal((44100, 1), (registered.SampleRate, registered.Channels));
    }

    [Theory]
    [MemberData(nameof(MustNotice))]
    public void EffectsThePlayerMustNoticeStandWellAboveTheMusicTheyDuck(string name, float volume)
    {
        Runtime.Reset();
        AudioSystem.Backend = new MixerLevels.LiveBackend();
        music ??= SoundLibrary.Build(SoundLibrary.MusicFreeRoam)!;
        _ = music.Samples;                      // made now: the mixer plays a track still being made as silence
        var track = new GameObject("music").AddComponent<AudioSource>();
        track.Clip = music;
        track.Class = SoundClass.Music;
        track.Volume = Redline.Game.KVR_Soundtracks.PlayVolume;   // as a run plays it
        track.Play();
        track.Time = 40f;                       // the body of the track, drums and all
        var mixer = new AudioMixer(44100);
        var buffer = new short[2 * 1024];
        double musicEnergy = 0;
        for (int b = 0; b < 86; b++) musicEnergy += Energy(mixer, buffer);          // 2 s of music alone
        float musicDb = Db(musicEnergy / (86 * 1024));
        var effect = OneShot.Play(new GameObject("car"), SoundLibrary.Build(name), volume)!;
        double mixed = 0;
        for (int b = 0; b < 13; b++) mixed += Energy(mixer, buffer);                // its first 0.3 s, over the music
        float mixDb = Db(mixed / (13 * 1024));
        output.WriteLine($"{name}: {mixDb:F1} dBFS over the first 0.3 s against the music's {musicDb:F1}");
        // The music is meant to be heard while cruising, so an effect stands out by ducking it: well above the
        // ducked music, and still above the music at its full level.
        float duckedDb = musicDb + 20f * MathF.Log10(AudioMix.DuckGain);
        Assert.True(mixDb > duckedDb + 6f && mixDb > musicDb + 1f, $"{name}: {mixDb:F1} dBFS with the music at {musicDb:F1} ({duckedDb:F1} ducked)");
        Assert.True(effect.IsPlaying || effect.IsGone);
    }

    static double Energy(AudioMixer mixer, short[] buffer) => MixerLevels.Energy(mixer, buffer).left;

    static float Db(double meanSquare) => (float)MixerLevels.Db(meanSquare);

    [Fact]
    public void EveryClipIsMadeAtTheOutputRateWithoutAnOffset()
    {
        foreach (var name in SoundLibrary.Names.Except(SoundLibrary.Music))
        {
            var clip = SoundLibrary.Build(name)!;
            Assert.Equal(44100, clip.SampleRate);
            double mean = clip.Samples.Average(s => (double)s) / 32768.0;
            Assert.True(Math.Abs(mean) < 0.002, $"{name}: offset {mean:F4} of full scale");
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void OneShotsStartAndEndAtRest(string name)
    {
        var s = SoundLibrary.Build(name)!.Samples;
        Assert.InRange(Math.Abs((int)s[0]), 0, 60);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 60);
    }

    [Theory]
    [InlineData(SoundLibrary.Horn)]
    [InlineData(SoundLibrary.Coin)]
    public void TheMixAddsNoHighsTheClipDoesNotHave(string name)
    {
        Runtime.Reset();
        AudioSystem.Backend = new MixerLevels.LiveBackend();
        var clip = SoundLibrary.Build(name)!;
        var source = new GameObject("car").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        var mixer = new AudioMixer(44100);
        var buffer = new short[2 * 4096];
        mixer.Render(buffer);
        var output = new float[4096];
        for (int i = 0; i < output.Length; i++) output[i] = buffer[2 * i] / 32768f;
        var input = new float[4096];
        for (int i = 0; i < input.Length; i++) input[i] = clip.Samples[i] / 32768f;
        double outHigh = Spectrum.BandEnergy(output, 44100, 11500, 22050), inHigh = Spectrum.BandEnergy(input, 44100, 11500, 22050);
        double outAll = Spectrum.BandEnergy(output, 44100, 20, 22050), inAll = Spectrum.BandEnergy(input, 44100, 20, 22050);
        // The share of energy above 11.5 kHz stays what the clip has (within 1 dB), it is not added to.
        Assert.InRange(outHigh / outAll, 0, inHigh / inAll * 1.26 + 1e-7);
    }
}

/// <summary>A plain radix-2 FFT for reading back rendered audio.</summary>
static class Spectrum
{
    /// <summary>Energy between two frequencies of a Hann-windowed block (its length a power of two).</summary>
    public static double BandEnergy(float[] x, int rate, double from, double to)
    {
        int n = x.Length;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < n; i++) re[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        Fft(re, im);
        double e = 0;
        for (int k = 1; k < n / 2; k++)
        {
            double f = k * (double)rate / n;
            if (f >= from && f < to) e += re[k] * re[k] + im[k] * im[k];
        }
        return e;
    }

    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = i + k + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
        }
    }
}
