/*
 * Checks the life of an AudioSource without an audio device: starting, ending, looping, pausing,
 * building, disabling and destroying. With the backend set to null the frame tick moves playback,
 * so each test makes a source with a flat clip, calls Ticks and reads IsPlaying and Time. A tick
 * is 1/60 s, and the clip lengths are chosen so that the frame counts fall clearly before or after
 * the end.
 */
using Redline.Engine;
using static Redline.Tests.Audio.AudioFixture;

namespace Redline.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Runs before each test, because xUnit makes a new instance for each one while Runtime and
    /// AudioSystem are static. A live backend left in place would take playback off the frame
    /// clock.
    /// </summary>
    public AudioSourceTests() { Runtime.Reset(); AudioSystem.Backend = null; }

    [Fact]
    public void NonLoopingSourceStopsAtTheEndOfItsClip()
    {
        var src = new GameObject("car").AddComponent<AudioSource>();
        src.Clip = Flat("beep", 0.5f);
        src.Play();
        Ticks(20);                                  // 1/3 s
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.30f, 0.36f);
        // 32 ticks make 0.533 s, past the 0.5 s clip. A finished source rewinds to 0 and gives up
        // its voice.
        Ticks(12);                                  // past 0.5 s
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        Assert.Equal(0, AudioSystem.VoiceCount);
    }

    [Fact]
    public void LoopingSourceWrapsAndKeepsPlaying()
    {
        var src = new GameObject("car").AddComponent<AudioSource>();
        src.Clip = Flat("engine", 0.5f);
        src.Loop = true;
        src.Play();
        Ticks(45);                                  // 0.75 s
        Assert.True(src.IsPlaying);
        // 0.75 s in a 0.5 s loop wraps to 0.25 s.
        Assert.InRange(src.Time, 0.2f, 0.3f);
    }

    [Theory]
    [InlineData(1f, 30, true)]     // 0.5 s of a 0.6 s clip at normal speed: still going
    [InlineData(2f, 30, false)]    // twice as fast: over
    [InlineData(0.5f, 60, true)]
    public void PitchSetsThePlaybackRate(float pitch, int frames, bool stillPlaying)
    {
        var src = new GameObject("car").AddComponent<AudioSource>();
        src.Clip = Flat("beep", 0.6f);
        src.Pitch = pitch;
        src.Play();
        // The clip time used is frames / 60 × pitch: 30 frames at pitch 2 need 1 s of a 0.6 s
        // clip, so it is over, while 60 frames at pitch 0.5 need only 0.5 s.
        Ticks(frames);
        Assert.Equal(stillPlaying, src.IsPlaying);
    }

    [Fact]
    public void PlaybackFollowsRealTimeWhileTheGameIsFrozen()
    {
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.Clip = Flat("song", 0.4f);
        src.Play();
        // At time scale 0 game time stands still, but 30 ticks are still 0.5 s of real time,
        // enough to finish the 0.4 s clip.
        Time.TimeScale = 0f;
        Ticks(30);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOn()
    {
        var src = new GameObject("car").AddComponent<AudioSource>();
        src.Clip = Flat("beep", 1f);
        src.Play();
        Ticks(12);
        src.Pause();
        float at = src.Time;
        Ticks(60);
        // Paused is a state of its own: IsPlaying is false, but the position is kept, unlike after
        // the natural end, which rewinds it.
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        Assert.Equal(at, src.Time);
        src.UnPause();
        Ticks(6);
        Assert.True(src.IsPlaying);
        Assert.True(src.Time > at);
    }

    [Fact]
    public void PlayOnAwakeStartsASourceBuiltWithItsClip()
    {
        var clip = Flat("ambience", 1f);
        // The clip is assigned after AddComponent, so a start at that moment would find none.
        // Between BeginBuild and EndBuild the start waits, and the source plays without a call to
        // Play.
        Runtime.BeginBuild();
        var src = new GameObject("amb").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = true;
        Runtime.EndBuild();
        Assert.True(src.IsPlaying);

        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        // Activating the object again starts the source anew, again without a call to Play.
        src.GameObject.SetActive(true);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void DestroyedSourceLeavesTheMix()
    {
        var go = new GameObject("car");
        var src = go.AddComponent<AudioSource>();
        src.Clip = Flat("engine", 1f);
        src.Loop = true;
        src.Play();
        Assert.Equal(1, AudioSystem.VoiceCount);
        GameObject.Destroy(go);
        // The voice count is read after one tick, by which time the destroyed object must have
        // left the mix.
        Ticks(1);
        Assert.Equal(0, AudioSystem.VoiceCount);
    }

    [Fact]
    public void PlayWithoutAClipDoesNothing()
    {
        var src = new GameObject("car").AddComponent<AudioSource>();
        src.Play();
        Assert.False(src.IsPlaying);
        // A clip with no samples is treated like a missing one, so Play is ignored and does not
        // throw.
        src.Clip = new AudioClip("empty", Array.Empty<short>());
        src.Play();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void DisabledSourceDoesNotPlay()
    {
        var src = new GameObject("car").AddComponent<AudioSource>();
        src.Clip = Flat("beep", 1f);
        src.Enabled = false;
        src.Play();
        Assert.False(src.IsPlaying);
        // PlayOnAwake has to be off here, otherwise enabling the source could start it and hide
        // whether the refused Play was remembered.
        src.PlayOnAwake = false;
        src.Enabled = true;                   // the refused Play is not remembered
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void OneShotStartedWhileASceneIsBuiltPlaysWhenTheBuildEnds()
    {
        Runtime.BeginBuild();
        var car = new GameObject("car");
        var s = OneShot.Play(car, Flat("coin", 0.3f))!;
        // The source exists at once but stays silent until the build ends.
        Assert.False(s.IsPlaying);
        Runtime.EndBuild();
        Assert.True(s.IsPlaying);
        // 25 ticks are about 0.42 s, past the 0.3 s clip; a one-shot removes its source when it is
        // over.
        Ticks(25);
        Assert.True(s.IsGone);
    }
}
