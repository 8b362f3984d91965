using Redline.Engine.Desktop;

namespace Redline.Tests.Desktop;

/// <summary>The native ring the sound device copies from, called as the device calls it: frames come out as the
/// mixer wrote them, and a ring that runs dry dies away from its last sample and fades back in, never a cut.</summary>
[Collection("NativeRing")]
public sealed unsafe class NativeRingTests
{
    static void Open()
    {
        Assert.True(NativeRing.TryLoad(), NativeRing.Problem);
        NativeRing.Open(0);
    }

    static short[] Pull(int frames)
    {
        var out_ = new short[frames * 2];
        fixed (short* p = out_) NativeRing.Pull(p, (uint)frames);
        return out_;
    }

    static short[] Frames(int count, Func<int, short> left, Func<int, short> right)
    {
        var s = new short[count * 2];
        for (int f = 0; f < count; f++) { s[2 * f] = left(f); s[2 * f + 1] = right(f); }
        return s;
    }

    [Fact]
    public void TheDeviceGetsTheFramesInTheOrderTheMixerWroteThemAcrossTheRingsEnd()
    {
        Open();
        int capacity = NativeRing.Read().Capacity;
        // Round the ring more than once, in pieces that do not divide it.
        int next = 0, expected = 0;
        for (int round = 0; round < 3 * capacity / 700; round++)
        {
            var chunk = Frames(700, f => (short)((next + f) % 30000), f => (short)(-((next + f) % 30000)));
            Assert.Equal(700, NativeRing.Write(chunk));
            next += 700;
            var got = Pull(700);
            for (int f = 0; f < 700; f++, expected++)
            {
                Assert.Equal((short)(expected % 30000), got[2 * f]);
                Assert.Equal((short)(-(expected % 30000)), got[2 * f + 1]);
            }
        }
        var s = NativeRing.Read();
        Assert.Equal((ulong)next, s.Consumed);
        Assert.Equal(0ul, s.DrySpells);
    }

    [Fact]
    public void AFullRingTakesNoMoreThanItHasRoomFor()
    {
        Open();
        int capacity = NativeRing.Read().Capacity;
        var lots = new short[(capacity + 500) * 2];
        Assert.Equal(capacity, NativeRing.Write(lots));
        Assert.Equal(0, NativeRing.Write(lots.AsSpan(0, 200)));
        Pull(300);
        Assert.Equal(300, NativeRing.Write(lots));
    }

    [Fact]
    public void ARingThatRunsDryDiesAwayFromItsLastSampleAndFadesBackInWithoutAStep()
    {
        Open();
        const short level = 12000;
        NativeRing.Write(Frames(100, _ => level, _ => (short)-level));
        var got = Pull(1000);
        for (int f = 0; f < 100; f++) Assert.Equal(level, got[2 * f]);
        // Dying away: never a jump, always towards silence, and quiet within about 10 ms.
        for (int f = 100; f < 1000; f++)
        {
            Assert.InRange(got[2 * (f - 1)] - got[2 * f], 0, 200);
            Assert.InRange(got[2 * f], 0, level);
            Assert.InRange(got[2 * f] + got[2 * f + 1], -1, 1);
        }
        Assert.True(got[2 * 540] < level / 100, $"{got[2 * 540]} left after 10 ms");
        var s = NativeRing.Read();
        Assert.Equal(1ul, s.DrySpells);
        Assert.Equal(900ul, s.DryFrames);

        // The frames come back faded in over what is left of the tail: no step at the return.
        NativeRing.Write(Frames(400, _ => (short)-level, _ => level));
        var back = Pull(400);
        int previous = got[^2];
        for (int f = 0; f < 400; f++)
        {
            Assert.InRange(Math.Abs(back[2 * f] - previous), 0, level / 60);
            previous = back[2 * f];
        }
        Assert.Equal(-level, back[^2]);
        Assert.Equal(1ul, NativeRing.Read().DrySpells);
    }

    [Fact]
    public void TheDevicesDemandClockNeverPromisesFramesBeforeTheyWereAskedFor()
    {
        Open();
        NativeRing.Write(new short[4000 * 2]);
        for (int i = 0; i < 6; i++) { Pull(300); Thread.Sleep(3); }
        Pull(300);              // one quick on the heels of another
        var s = NativeRing.Read();
        Assert.Equal(2100ul, s.Requested);
        // By the clock, the device had asked for no more than the frames it did ask for, whenever it asked.
        double askedByNow = (s.NowNs - s.PhaseNs) * 44100 / 1e9;
        Assert.True(askedByNow >= s.Requested, $"{askedByNow:F0} frames by the clock, {s.Requested} asked");
    }

    [Theory]
    // (frames the device can have asked for a lead from now, its smallest period, frames to have mixed)
    [InlineData(300, 441, 0)]      // short of a period: it asks for nothing yet, so nothing is mixed early
    [InlineData(441, 441, 441)]    // a period is due: all of it at once
    [InlineData(700, 441, 700)]    // a late callback: keep up with its clock, as before
    [InlineData(8192, 441, 8192)]  // a scene's long lead: the ring stays that far ahead
    [InlineData(100, 0, 100)]      // no callback seen yet: a frame at a time
    [InlineData(50, 64, 50)]       // periods as small as a block: a frame at a time
    public void TheMixerWaitsForAWholePeriodAndThenMixesItAtOnce(long ahead, long smallestPull, long mixed) =>
        Assert.Equal(mixed, MixerThread.WholePulls(ahead, smallestPull));

    [Fact]
    public void TheRingReportsTheSmallestOfTheDevicesRecentCallbacks()
    {
        Open();
        NativeRing.Write(new short[4000 * 2]);
        foreach (int n in new[] { 496, 441, 480 }) Pull(n);
        Assert.Equal(441ul, NativeRing.Read().SmallestPull);
    }
}
