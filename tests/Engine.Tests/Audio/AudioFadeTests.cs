/*
 * Plays a sine through a mixer and inspects the rendered samples for jumps when playback starts,
 * stops or is interrupted. Playing creates a looping source, Render appends the mixer's left
 * channel to a running list, and LargestStep and LevelOfLast measure that list. The runtime is
 * never ticked here: rendering buffers is what moves sound time forward. One buffer is 512 frames,
 * about 11.6 ms.
 */
using Redline.Engine;

namespace Redline.Tests.Audio;

/// <summary>Renders the mixer across the moments a player hears as clicks when they cut: nothing may jump
/// by more than a tone's own sample-to-sample change.</summary>
public class AudioFadeTests
{
    sealed class LiveDevice : IAudioBackend { public bool IsLive => true; }

    const int Rate = 44100;
    const float Amplitude = 0.5f, Tone = 220f;
    // A 220 Hz sine at half scale moves at most 0.016 per sample; a cut from full level moves 0.5.
    static readonly float AllowedStep = 2f * MathF.PI * Tone / Rate * Amplitude * 1.6f;

    readonly AudioMixer mixer = new(Rate);
    readonly short[] buffer = new short[2 * 512];
    readonly List<float> left = new();

    public AudioFadeTests()
    {
        // Sources, scenes and the backend are static state, so each test case starts by clearing
        // them.
        Runtime.Reset();
        Scenes.ClearRegistry();
        AudioSystem.Backend = new LiveDevice();
    }

    /// <summary>
    /// In one second the tone completes exactly 220 cycles, so a looping clip joins its end to its
    /// start without a step of its own. Another length could add a click that the mixer did not
    /// cause.
    /// </summary>
    static AudioClip Sine(float seconds)
    {
        var s = new short[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (short)(MathF.Sin(2f * MathF.PI * Tone * i / Rate) * Amplitude * 32767f);
        return new AudioClip("sine", s, Rate);
    }

    AudioSource Playing(string name = "car")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.Clip = Sine(1f);
        s.Loop = true;
        s.Play();
        return s;
    }

    void Render(int buffers)
    {
        for (int b = 0; b < buffers; b++)
        {
            mixer.Render(buffer);
            for (int i = 0; i < buffer.Length; i += 2) left.Add(buffer[i] / 32767f);
        }
    }

    float LargestStep()
    {
        // The first sample counts as a step from silence, so a sound that begins at full level is
        // caught too.
        float step = MathF.Abs(left[0]);
        for (int i = 1; i < left.Count; i++) step = MathF.Max(step, MathF.Abs(left[i] - left[i - 1]));
        return step;
    }

    /// <summary>
    /// The tone's period is about 200 samples, so the range must cover at least one to catch a
    /// crest. It must not exceed what has been rendered, or the index goes negative.
    /// </summary>
    float LevelOfLast(int samples)
    {
        float peak = 0;
        for (int i = left.Count - samples; i < left.Count; i++) peak = MathF.Max(peak, MathF.Abs(left[i]));
        return peak;
    }

    public static TheoryData<string> Moments => new()
    {
        "start", "pause", "listener pause", "resume", "stop", "destroy", "disable", "scene change", "window out of focus",
        "restart", "quit",
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void NothingStepsAtAMomentThatUsedToCut(string moment)
    {
        // Registered for each moment, though just "scene change" loads it.
        Scenes.Register("Next", 1, _ => { });
        var s = Playing();
        Render(4);
        switch (moment)
        {
            case "start": break;
            case "pause": s.Pause(); break;
            case "listener pause": AudioListener.Pause = true; break;
            case "resume": s.Pause(); Render(4); s.UnPause(); break;
            case "stop": s.Stop(); break;
            case "destroy": Runtime.DestroyImmediate(s.GameObject); break;
            case "disable": s.GameObject.SetActive(false); break;
            case "scene change": Scenes.LoadNow("Next"); break;
            case "window out of focus": AudioSystem.Suspended = true; break;
            case "restart": s.Play(); break;
            case "quit": mixer.FadeOut(); break;
        }
        // 24 buffers last about 0.28 s and 6 about 0.07 s, so the fade is over before the last 400
        // samples are judged.
        Render(moment == "scene change" ? 24 : 6);      // leaving a scene fades out more slowly (0.15 s)
        Assert.InRange(LargestStep(), 0f, AllowedStep);
        bool heardAtEnd = moment is "start" or "resume" or "restart";
        Assert.Equal(heardAtEnd, LevelOfLast(400) > Amplitude * AudioMix.DesignGain(SoundClass.Effects) * 0.9f);
        // An exact zero shows that the fade ran to its end and did not stop at a low level.
        if (!heardAtEnd) Assert.Equal(0f, LevelOfLast(400));
    }

    [Fact]
    public void PausedSourceHoldsItsPlaceOnceFadedAndComesBackWhereItWas()
    {
        var s = Playing();
        Render(2);
        s.Pause();
        // The position is read only after these two buffers, about 23 ms, because the source has
        // to fade out before its place is held.
        Render(2);
        float held = s.Time;
        Render(10);
        Assert.Equal(held, s.Time);
        s.UnPause();
        Render(1);
        Assert.True(s.Time > held);
    }

    [Fact]
    public void MusicHoldsOnThroughASceneLoadUntilTheNextScenesMusicTakesOver()
    {
        Scenes.Register("Next", 1, _ => { });
        var music = Playing("music");
        // The class is set before the first buffer is rendered. It makes the sound outlive its
        // scene as a tail, where an effect would fade to silence.
        music.Class = SoundClass.Music;
        Render(4);
        Scenes.LoadNow("Next");
        Render(100);                                  // 1.2 s of a slow load: the next scene's music is not there yet
        Assert.InRange(LevelOfLast(300), 0.05f, Amplitude);
        Assert.Equal(1, AudioSystem.TailsPlaying);
        var next = Playing("next music");
        next.Class = SoundClass.Music;
        // 250 buffers are about 2.9 s, enough for the old tail to end.
        Render(250);                                  // it fades in while the old one fades out
        Assert.Equal(0, AudioSystem.TailsPlaying);
        Assert.InRange(LevelOfLast(300), 0.05f, Amplitude);
        // Two tones overlap during the crossfade, and each may move by the allowed step.
        Assert.InRange(LargestStep(), 0f, AllowedStep * 2f);
        // Never silent on the way: the quietest 50 ms after the load still carries the music.
        float quietest = float.MaxValue;
        // Starts after the four buffers rendered before the load and takes the peak of each 50 ms
        // window (2205 samples). A window spans 11 periods, so a low peak means a real gap and not
        // a zero crossing.
        for (int start = 4 * 512; start + 2205 <= left.Count; start += 2205)
        {
            float peak = 0f;
            for (int i = start; i < start + 2205; i++) peak = MathF.Max(peak, MathF.Abs(left[i]));
            quietest = MathF.Min(quietest, peak);
        }
        Assert.True(quietest > 0.02f, $"quietest 50 ms at {quietest}");
    }
}
