/*
 * Tests short sounds attached to a host object, without an audio device, so that Ticks of 1/60 s
 * alone carry them to their end. Play and PlayOnListener hand back a source on a child object that
 * is removed once the sound is over. Fire instead keeps its finished sources under the host for
 * later sounds, and Reserve creates such sources ahead of time. Flat clips of known length let
 * each test choose tick counts just before or after the end.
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
        // Ten ticks are 0.17 s, inside the 0.3 s clip; fifteen more make 0.42 s, past its end.
        // Only the sound's own child goes, not the host.
        Ticks(10);
        Assert.NotNull(car.Transform.Find("coin"));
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
        // The first sound has now had 20 ticks (0.33 s) and is over, while the second has had 14
        // (0.23 s) and still plays.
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
        // 30 ticks are 0.5 s, longer than the clip, so removal must depend on having been started
        // and not on age.
        Ticks(30);
        Assert.False(s.IsGone);
        s.Play();
        Ticks(3);
        // Stopping after 0.05 s counts as finished, and the next tick removes the object.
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
        // A missing clip, host or listener gives null, so callers have to check the result before
        // using it.
        Assert.Null(OneShot.Play(host, null));
        Assert.Null(OneShot.Play(null, Flat("x", 0.1f)));
        Assert.Null(OneShot.PlayOnListener(Flat("x", 0.1f)));   // no listener in the scene
    }

    [Fact]
    public void FiredSoundsReuseTheSourcesOfFinishedOnesAndAllocateNothing()
    {
        var car = new GameObject("car");
        // Both clips are made before the measurement, so their sample arrays do not count as
        // allocation by Fire.
        var coin = Flat("coin", 0.2f);
        var knock = Flat("knock", 0.2f);
        OneShot.Fire(car, coin, 0.5f);
        Ticks(20);                                  // ended
        // Counted after the coin has ended: its idle source is still among the objects, and the
        // knock must take it over without adding one.
        int objects = Runtime.ObjectCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        OneShot.Fire(car, knock, 0.7f, new OneShotVoice { Pan = -0.5f });
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        Assert.Equal(objects, Runtime.ObjectCount);
        // The reused child is renamed after its new clip, which is why "knock" is found and "coin"
        // no longer is.
        var s = car.Transform.Find("knock")!.GameObject.GetComponent<AudioSource>()!;
        Assert.True(s.IsPlaying);
        Assert.Same(knock, s.Clip);
        Assert.Equal(0.7f, s.Volume);
        Assert.Equal(-0.5f, s.StereoPan);
        Assert.Null(car.Transform.Find("coin"));
    }

    [Fact]
    public void FiredSoundsThatOverlapEachHaveASourceAndTakeOnlyTheirOwnVoice()
    {
        var car = new GameObject("car");
        var clip = Flat("thud", 0.3f);
        // The first sound gets settings that differ from the defaults, and the second overlaps it,
        // so two sources exist.
        OneShot.Fire(car, clip, 1f, new OneShotVoice { Class = SoundClass.Ambient, Positional = true, MinDistance = 4f, MaxDistance = 120f });
        Ticks(6);
        OneShot.Fire(car, clip, 0.4f);
        Assert.Equal(2, AudioSystem.VoiceCount);
        Ticks(30);
        Assert.Equal(0, AudioSystem.VoiceCount);
        // the flat one taken again loses the positional settings of the one before
        OneShot.Fire(car, clip, 1f);
        OneShot.Fire(car, clip, 1f);
        foreach (var s in car.GetComponentsInChildren<AudioSource>())
        {
            Assert.Equal(0f, s.SpatialBlend);
            Assert.Equal(SoundClass.Effects, s.Class);
            Assert.True(s.DucksMusic);
        }
    }

    [Fact]
    public void ReservedSourcesServeTheFirstFiredSounds()
    {
        var car = new GameObject("car");
        OneShot.Reserve(car, 3);
        // The reserved sources are already in this count, so three sounds at once must leave it
        // unchanged.
        int objects = Runtime.ObjectCount;
        var clip = Flat("coin", 0.3f);
        for (int i = 0; i < 3; i++) OneShot.Fire(car, clip, 1f);
        Assert.Equal(objects, Runtime.ObjectCount);
        Assert.Equal(3, AudioSystem.VoiceCount);
        OneShot.Fire(car, clip, 1f);                // a fourth at once needs a source of its own
        Assert.Equal(objects + 1, Runtime.ObjectCount);
    }

    [Fact]
    public void FiringOnAGoneHostOrWithoutAClipDoesNothing()
    {
        var car = new GameObject("car");
        OneShot.Fire(car, Flat("coin", 0.1f), 1f);
        // The 0.1 s sound ends and leaves an idle source under the car. Destroying the car takes
        // that source with it, so a later Fire must not try to reuse it.
        Ticks(10);
        Runtime.DestroyImmediate(car);
        OneShot.Fire(car, Flat("coin", 0.1f), 1f);
        OneShot.Fire(null, Flat("coin", 0.1f), 1f);
        OneShot.Fire(new GameObject("other"), null, 1f);
        Assert.Equal(0, AudioSystem.VoiceCount);
    }
}
