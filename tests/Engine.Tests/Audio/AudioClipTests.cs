/*
 * Checks that a clip given a render function builds its samples once, on first need, and survives
 * a render that throws.
 */
using Redline.Engine;

namespace Redline.Tests.Audio;

/// <summary>Clips made on demand: the length-free kind a short effect uses, whose length only its render knows.</summary>
public sealed class AudioClipTests
{
    [Fact]
    public void ALengthFreeClipTakesItsLengthFromItsRenderOnFirstRead()
    {
        int renders = 0;
        // Six samples in two channels make three frames. FrameCount is what forces the render; the
        // later reads must reuse it.
        var clip = new AudioClip("beep", 44100, 2, () => { renders++; return new short[] { 1, 2, 3, 4, 5, 6 }; });
        Assert.False(clip.IsReady);
        Assert.Equal(3, clip.FrameCount);
        Assert.True(clip.IsReady);
        Assert.Equal(new short[] { 1, 2, 3, 4, 5, 6 }, clip.Samples);
        Assert.Equal(3 / 44100f, clip.Length);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void APreparedClipIsBuiltOnceWhoeverAsksFirst()
    {
        int renders = 0;
        using var release = new ManualResetEventSlim();
        // The render blocks until release is set, so Prepare must return without waiting for it,
        // or the test would hang. The counter is interlocked because renders could run on several
        // threads.
        var clip = new AudioClip("slow", 44100, 1, () => { Interlocked.Increment(ref renders); release.Wait(); return new short[100]; });
        clip.Prepare();
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() => clip.FrameCount)).ToArray();
        release.Set();
        Assert.All(readers, r => Assert.Equal(100, r.Result));
        Assert.Equal(1, renders);
    }

    [Fact]
    public void ARenderThatFailsGivesASilentClipAndALoggedError()
    {
        Log.ToConsole = false;
        var clip = new AudioClip("broken", 44100, 1, () => throw new InvalidOperationException("no synth"));
        // Reading the length must not pass the exception on; it yields zero frames instead.
        Assert.Equal(0, clip.FrameCount);
        Assert.Empty(clip.Samples);
        Assert.Contains(Log.Recent(), l => l.Contains("clip 'broken' failed to build"));
    }
}
