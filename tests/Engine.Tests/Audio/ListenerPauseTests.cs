/*
 * Plays sources without an audio backend and reads their position after engine ticks to see what
 * holds them. AudioListener.Pause holds a source unless it sets IgnoreListenerPause, while
 * AudioSystem.Suspended holds even those. Pause and volume are static, so the constructor resets
 * the engine before each test.
 */
using Redline.Engine;
using static Redline.Tests.Audio.AudioFixture;

namespace Redline.Tests.Audio;

public class ListenerPauseTests
{
    public ListenerPauseTests() { Runtime.Reset(); AudioSystem.Backend = null; }

    [Theory]
    [InlineData(false, false)]   // ordinary source: held by the pause
    [InlineData(true, true)]     // soundtrack: plays on
    public void ListenerPauseHoldsSourcesThatDoNotIgnoreIt(bool ignorePause, bool advances)
    {
        var src = new GameObject("src").AddComponent<AudioSource>();
        src.Clip = Flat("clip", 2f);
        src.IgnoreListenerPause = ignorePause;
        src.Play();
        Ticks(6);
        float before = src.Time;
        AudioListener.Pause = true;
        Ticks(30);
        // The advancing case needs more than 0.4 s of progress over the 30 ticks, while the held
        // case must not move at all, hence the exact comparison below.
        Assert.Equal(advances, src.Time > before + 0.4f);
        Assert.Equal(!advances, src.Time == before);
        Assert.True(src.IsPlaying);            // held, not stopped: the game's "is it playing" checks stay true
        AudioListener.Pause = false;
        Ticks(6);
        Assert.True(src.Time > before);
    }

    [Fact]
    public void HeldOneShotIsNotRemovedUntilItEnds()
    {
        var car = new GameObject("car");
        var s = OneShot.Play(car, Flat("coin", 0.2f))!;
        AudioListener.Pause = true;
        // Far longer than the 0.2 s clip needs, so only the pause can be keeping the object alive.
        Ticks(60);
        Assert.False(s.IsGone);
        AudioListener.Pause = false;
        Ticks(20);
        Assert.True(s.IsGone);
    }

    [Fact]
    public void MasterVolumeIsClampedAndResetWithTheEngine()
    {
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = -1f;
        Assert.Equal(0f, AudioListener.Volume);
        AudioListener.Pause = true;
        Runtime.Reset();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void SuspendedAudioHoldsEverySource()
    {
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.Clip = Flat("song", 1f);
        src.IgnoreListenerPause = true;
        src.Play();
        // Set before any tick has run, so the position must still be exactly 0 later.
        AudioSystem.Suspended = true;
        Ticks(30);
        Assert.Equal(0f, src.Time);
        AudioSystem.Suspended = false;
        Ticks(6);
        Assert.True(src.Time > 0f);
    }
}
