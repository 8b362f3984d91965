/*
 * Checks the levels, timing and limiting of the mixer by rendering buffers and reading the
 * samples. Source makes a clip of constant half-scale level, so the average that RenderLevels
 * returns is the applied gain times 0.5. Gains move over one buffer, so tests of a settled level
 * throw away one render after each change and measure the next. Each render also advances playback
 * by 1024 frames, about 23 ms.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Audio.AudioFixture;

namespace Redline.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Being live puts the sources on the device clock: rendering moves them, and frames do not.
    /// </summary>
    sealed class LiveDevice : IAudioBackend { public bool IsLive => true; }

    readonly AudioMixer mixer = new(44100);
    /// <summary>The mix level of a default (effects) source.</summary>
    static float Effects => AudioMix.DesignGain(SoundClass.Effects);
    readonly short[] buffer = new short[2 * 1024];

    public AudioMixerTests()
    {
        Runtime.Reset();
        AudioSystem.Backend = new LiveDevice();
    }

    (float left, float right) RenderLevels()
    {
        // Averages the absolute samples of each channel and scales them to 0..1. Each call
        // consumes playback time, so the number of calls matters as much as their results.
        mixer.Render(buffer);
        double l = 0, r = 0;
        for (int i = 0; i < buffer.Length; i += 2) { l += Math.Abs(buffer[i]); r += Math.Abs(buffer[i + 1]); }
        int n = buffer.Length / 2;
        return ((float)(l / n / 32767), (float)(r / n / 32767));
    }

    AudioSource Source(string name, Vector3 at, float seconds = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var s = go.AddComponent<AudioSource>();
        // 16384 of 32767 is half scale. The clip's default rate of 22050 Hz is half that of the
        // mixer, so these sources are resampled as well.
        s.Clip = Flat(name, seconds, 16384);
        return s;
    }

    [Fact]
    public void FlatSourcePlaysAtItsVolumeTimesTheMasterVolume()
    {
        var s = Source("music", Vector3.Zero);
        s.Volume = 0.5f;
        s.Play();
        RenderLevels();                  // past the start fade
        var (l, r) = RenderLevels();
        // Clip level 0.5 × volume 0.5 gives 0.25 once the class gain is divided out.
        Assert.InRange(l / Effects, 0.24f, 0.26f);
        Assert.Equal(l, r, 3);
        AudioListener.Volume = 0f;
        RenderLevels();                  // the gain ramps down over one buffer
        Assert.Equal((0f, 0f), RenderLevels());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ListenerPauseSilencesAllButTheSourcesThatIgnoreIt(bool ignorePause, bool heard)
    {
        var s = Source("src", Vector3.Zero);
        s.IgnoreListenerPause = ignorePause;
        s.Play();
        // The pause comes before the first render. A paused source must therefore be silent and
        // also keep its time at 0, while one that ignores the pause moves on.
        AudioListener.Pause = true;
        var (l, _) = RenderLevels();
        Assert.Equal(heard, l > 0.1f);
        Assert.Equal(heard, s.Time > 0f);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]        // inside the minimum distance: full
    [InlineData(3.5f, 0.1f, 0.6f)]  // between: fading
    [InlineData(6f, 0f, 0f)]        // beyond the maximum: silent
    public void PositionalSourceFallsOffWithDistance(float distance, float min, float max)
    {
        new GameObject("camera").AddComponent<AudioListener>();
        var s = Source("engine", new Vector3(0, 0, distance));
        s.SpatialBlend = 1f; s.MinDistance = 2f; s.MaxDistance = 5f; s.Loop = true;
        s.Play();
        var (l, _) = RenderLevels();
        // Dividing by the clip level 0.5 and by the class gain leaves the distance gain alone; at
        // 3.5, between the limits 2 and 5, it must lie between 0.1 and 0.61.
        Assert.InRange(l / 0.5f / Effects, min, max + 0.01f);
    }

    [Theory]
    [InlineData(4f, false)]    // +X is the listener's right
    [InlineData(-4f, true)]
    public void PositionalSourceIsPannedToItsSide(float x, bool louderLeft)
    {
        new GameObject("camera").AddComponent<AudioListener>();
        var s = Source("horn", new Vector3(x, 0, 0));
        // At 4 units the source is inside the minimum distance of 5, so distance takes nothing
        // away and the difference between the channels comes from panning.
        s.SpatialBlend = 1f; s.MinDistance = 5f; s.MaxDistance = 50f;
        s.Play();
        var (l, r) = RenderLevels();
        Assert.Equal(louderLeft, l > r * 1.5f);
        Assert.Equal(!louderLeft, r > l * 1.5f);
    }

    [Fact]
    public void MixingAdvancesPlaybackAndEndsTheClip()
    {
        var s = Source("beep", Vector3.Zero, seconds: 0.1f);
        s.Play();
        // Half a second of frames would have finished this 0.1 s clip if they moved it.
        Ticks(30);                    // the device clock, not the frame time, moves a device-clocked source
        Assert.Equal(0f, s.Time);
        mixer.Render(buffer);         // 1024 frames at 44.1 kHz = 23 ms
        Assert.InRange(s.Time, 0.022f, 0.024f);
        // Five buffers in all make 5120 frames, or 116 ms, which is past the end of the clip.
        for (int i = 0; i < 4; i++) mixer.Render(buffer);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PitchResamplesTheClip()
    {
        var s = Source("engine", Vector3.Zero);
        s.Loop = true;
        s.Pitch = 2f;
        s.Play();
        mixer.Render(buffer);
        // 23.2 ms of output at double pitch uses up 46.4 ms of the clip.
        Assert.InRange(s.Time, 0.045f, 0.048f);
    }

    [Fact]
    public void ManyLoudSourcesAreLimitedNotWrapped()
    {
        for (int i = 0; i < 8; i++) Source("s" + i, Vector3.Zero).Play();
        mixer.Render(buffer);
        // Eight sources of level 0.5 add up to 4 × Effects, so a peak above 3 × Effects shows that
        // they were really summed.
        Assert.True(mixer.LastPeak > 3f * Effects);
        Assert.All(buffer, v => Assert.True(v > 0));          // a wrapped sum would turn negative
        Assert.All(buffer, v => Assert.True(v <= 32767));
    }

    [Fact]
    public void LoopingClipIsContinuousAcrossItsEnd()
    {
        // A ramp clip: the mix around the wrap must go from the top straight back to the start.
        var data = new short[441];
        // The ramp climbs by 40 per sample to 17600 and lasts 10 ms, so only the wrap back to 0
        // can make the mix fall by more than 1000.
        for (int i = 0; i < data.Length; i++) data[i] = (short)(i * 40);
        var go = new GameObject("loop");
        var s = go.AddComponent<AudioSource>();
        s.Clip = new AudioClip("ramp", data, 44100);
        s.Loop = true;
        s.Play();
        mixer.Render(buffer);
        Assert.True(s.IsPlaying);
        int drops = 0;
        // Compares neighbouring left samples, two apart in the interleaved buffer. The 1024 frames
        // pass the 441-sample end twice, at 441 and 882, and 1024 / 441 is 2 in whole numbers.
        for (int i = 2; i < buffer.Length; i += 2) if (buffer[i] < buffer[i - 2] - 1000) drops++;
        Assert.Equal(1024 / 441, drops);
    }

    [Fact]
    public void SourceOutOfEarshotKeepsTimeAndComesBackInStep()
    {
        new GameObject("camera").AddComponent<AudioListener>();
        var s = Source("traffic", new System.Numerics.Vector3(0, 0, 50), seconds: 1f);
        s.SpatialBlend = 1f; s.MinDistance = 2f; s.MaxDistance = 5f; s.Loop = true;
        s.Play();
        var (l, _) = RenderLevels();
        // Beyond the maximum distance the output is exactly 0, yet the position still advances by
        // one buffer. A source that comes back into range is therefore where it would have been.
        Assert.Equal(0f, l);
        Assert.InRange(s.Time, 0.022f, 0.024f);
        s.Transform.Position = new System.Numerics.Vector3(0, 0, 1);
        RenderLevels();                       // fades in over one buffer
        Assert.True(RenderLevels().left > 0.4f * Effects);
    }

    [Theory]
    [InlineData(SoundClass.Music)]
    [InlineData(SoundClass.Engine)]
    [InlineData(SoundClass.Interface)]
    public void EachClassFollowsItsOwnVolumeAndTheMaster(SoundClass cls)
    {
        var s = Source("src", Vector3.Zero);
        s.Class = cls;
        s.Loop = true;
        s.Play();
        RenderLevels();
        float full = RenderLevels().left;
        // The clip's 0.5 times the design gain of the class, within 2%.
        Assert.InRange(full, 0.5f * AudioMix.DesignGain(cls) * 0.98f, 0.5f * AudioMix.DesignGain(cls) * 1.02f);
        AudioMix.SetVolume(SoundClass.Effects, 0f);      // another class's slider changes nothing here
        RenderLevels();
        Assert.Equal(full, RenderLevels().left, 3);
        AudioMix.SetVolume(cls, 0.5f);
        RenderLevels();
        Assert.InRange(RenderLevels().left / full, 0.49f, 0.51f);
        AudioMix.MasterVolume = 0.5f;
        RenderLevels();
        // The class volume 0.5 is still in force, so the master's 0.5 multiplies it to 0.25.
        Assert.InRange(RenderLevels().left / full, 0.24f, 0.26f);
        // NaN is refused and leaves the earlier 0.5, while 7 is clamped to the maximum of 1.
        AudioMix.SetVolume(cls, float.NaN);
        AudioMix.MasterVolume = 7f;
        Assert.Equal((0.5f, 1f), (AudioMix.Volume(cls), AudioMix.MasterVolume));
    }

    [Fact]
    public void AnEffectDucksTheMusicGentlyAndTheMusicComesBack()
    {
        var music = Source("music", Vector3.Zero, seconds: 5f);
        music.Class = SoundClass.Music;
        music.Loop = true;
        music.Play();
        RenderLevels();
        float open = RenderLevels().left;
        // The coin's samples are all 0, so everything measured is music. The duck must follow from
        // the coin playing, not from its loudness.
        var coin = OneShot.Play(new GameObject("car"), Flat("coin", 0.4f, 0))!;
        Assert.True(coin.DucksMusic);
        for (int i = 0; i < 8; i++) RenderLevels();                 // 0.19 s into the coin
        // The duck is applied in the mix and leaves the Volume of the music source at 1.
        Assert.InRange(music.Volume, 1f, 1f);
        Assert.InRange(RenderLevels().left / open, AudioMix.DuckGain * 0.95f, AudioMix.DuckGain * 1.1f);
        // 80 buffers last about 1.9 s, well past the 0.4 s coin, so the duck has had time to open
        // again.
        for (int i = 0; i < 80; i++) RenderLevels();                // the coin is over; the duck opens again
        Assert.True(coin.IsGone || !coin.IsPlaying);
        Assert.InRange(RenderLevels().left / open, 0.97f, 1.01f);
    }
}
