/*
 * Covers OneShot, which puts each sound on its own child object of the host or listener and lets
 * that object vanish once the sound is over. The tests tick the engine with no audio backend and
 * watch IsGone, the child lookup and the voice count. Removal depends on the sound having been
 * started, so an unstarted one waits.
 */
using Redline.Engine;
using static Redline.Tests.Audio.AudioFixture;

namespace Redline.Tests.Audio;

public class OneShotTests
{
    public OneShotTests() { Runtime.Reset(); AudioSystem.Backend = null; }

    [Fact]
    public void OneShotIsAFreshFlatSourceNamedAfterTheClip()
    {
        var car = new GameObject("car");
        var s = OneShot.Play(car, Flat("coin", 0.3f), 0.3f)!;
        Assert.Equal("coin", s.GameObject.Name);
        Assert.Same(car.Transform, s.Transform.Parent);
        Assert.Equal(0.3f, s.Volume);
        Assert.Equal(0f, s.MinDistance);
        Assert.Equal(0f, s.MaxDistance);
        Assert.False(s.Loop);
        Assert.Equal(0f, s.SpatialBlend);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void OneShotObjectIsRemovedWhenTheSoundEnds()
    {
        var car = new GameObject("car");
        var s = OneShot.Play(car, Flat("coin", 0.3f))!;
        Ticks(10);
        Assert.NotNull(car.Transform.Find("coin"));
        // Together with the 10 ticks before, this outlasts the 0.3 s clip, so the child goes while
        // its host stays.
        Ticks(15);
        Assert.True(s.IsGone);
        Assert.Null(car.Transform.Find("coin"));
        Assert.False(car.IsGone);
    }

    [Fact]
    public void TwoOneShotsOfOneClipPlaySideBySide()
    {
        var car = new GameObject("car");
        var clip = Flat("coin", 0.3f);
        var a = OneShot.Play(car, clip)!;
        Ticks(6);
        var b = OneShot.Play(car, clip)!;
        Assert.Equal(2, AudioSystem.VoiceCount);
        // The first sound has now had 20 ticks and the second only 14, so the 0.3 s clip has ended
        // for one and not for the other.
        Ticks(14);
        Assert.True(a.IsGone);
        Assert.False(b.IsGone);
    }

    [Fact]
    public void UnstartedOneShotStaysUntilItHasPlayed()
    {
        var listener = new GameObject("camera").AddComponent<AudioListener>();
        var s = OneShot.PlayOnListener(Flat("slide", 0.2f), 1f, start: false)!;
        Assert.Same(listener.Transform, s.Transform.Parent);
        Ticks(30);
        Assert.False(s.IsGone);
        s.Play();
        Ticks(3);
        // Stopped well before the 0.2 s clip could end: a sound that has played and was then
        // stopped is removed too.
        s.Stop();
        Ticks(1);
        Assert.True(s.IsGone);
    }

    [Fact]
    public void NamedOneShotAndMissingPartners()
    {
        var host = new GameObject("ambience");
        var s = OneShot.Play(host, Flat("owl", 0.2f), 0.2f, "Ambient SFX Wolf")!;
        Assert.Equal("Ambient SFX Wolf", s.GameObject.Name);
        // A missing clip, host or listener gives null instead of an exception, so callers must
        // check the result.
        Assert.Null(OneShot.Play(host, null));
        Assert.Null(OneShot.Play(null, Flat("x", 0.1f)));
        Assert.Null(OneShot.PlayOnListener(Flat("x", 0.1f)));   // no listener in the scene
    }
}
