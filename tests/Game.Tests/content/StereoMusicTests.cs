using Redline.Content.Sounds;
using Redline.Engine;

namespace Redline.Tests.Content;

/// <summary>The soundtrack in stereo: the songs are made with their instruments placed across the field (bass
/// and kick in the middle, hats and arpeggios to the sides, a stereo room), still sound whole on one speaker,
/// keep the loudness the mix was set for and never clip.</summary>
public sealed class StereoMusicTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<string> Tracks => new()
    {
        SoundLibrary.MusicMenu, SoundLibrary.MusicFreeRoam, SoundLibrary.MusicHighway, SoundLibrary.MusicNight, SoundLibrary.MusicDrift,
    };

    static readonly Dictionary<string, Levels> measured = new();

    /// <summary>Mean squares over the whole track: each side, their sum and difference (as mid and side), and the
    /// same under 120 Hz (kick and bass) and over 8 kHz (hats), left and right.</summary>
    sealed record Levels(int Channels, double Left, double Right, double Mid, double Side, double LowMid, double LowSide,
        double HighLeft, double HighRight, double Peak);

    static Levels Measure(string name)
    {
        lock (measured)
        {
            if (measured.TryGetValue(name, out var known)) return known;
            var clip = SoundLibrary.Build(name)!;
            var s = clip.Samples;
            int ch = clip.Channels, frames = clip.FrameCount;
            double l = 0, r = 0, m = 0, sd = 0, lm = 0, ls = 0, hl = 0, hr = 0, peak = 0;
            // One-pole stages per band and side (four for the lows, which lie close to the pad's notes).
            float lowA = 1f - MathF.Exp(-2f * MathF.PI * 120f / 44100f), highA = 1f - MathF.Exp(-2f * MathF.PI * 8000f / 44100f);
            float l1 = 0, l2 = 0, l3 = 0, l4 = 0, r1 = 0, r2 = 0, r3 = 0, r4 = 0, hl1 = 0, hl2 = 0, hr1 = 0, hr2 = 0;
            for (int f = 0; f < frames; f++)
            {
                float a = s[f * ch] / 32768f, b = s[f * ch + ch - 1] / 32768f;
                l += a * a; r += b * b;
                m += (a + b) * (a + b) / 4; sd += (a - b) * (a - b) / 4;
                l1 += lowA * (a - l1); l2 += lowA * (l1 - l2); l3 += lowA * (l2 - l3); l4 += lowA * (l3 - l4);
                r1 += lowA * (b - r1); r2 += lowA * (r1 - r2); r3 += lowA * (r2 - r3); r4 += lowA * (r3 - r4);
                lm += (l4 + r4) * (l4 + r4) / 4; ls += (l4 - r4) * (l4 - r4) / 4;
                hl1 += highA * (a - hl1); hl2 += highA * (hl1 - hl2);
                hr1 += highA * (b - hr1); hr2 += highA * (hr1 - hr2);
                hl += (a - hl2) * (a - hl2); hr += (b - hr2) * (b - hr2);
                peak = Math.Max(peak, Math.Max(Math.Abs(a), Math.Abs(b)));
            }
            var v = new Levels(ch, l / frames, r / frames, m / frames, sd / frames, lm / frames, ls / frames, hl / frames, hr / frames, peak);
            return measured[name] = v;
        }
    }

    static double Db(double meanSquare) => 10 * Math.Log10(Math.Max(1e-12, meanSquare));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EachSongIsStereoWithItsRoomAndInstrumentsSpreadButNotHalfEmpty(string name)
    {
        var v = Measure(name);
        double mid = Db(v.Mid), side = Db(v.Side);
        output.WriteLine($"{name}: L {Db(v.Left):F1} R {Db(v.Right):F1} mid {mid:F1} side {side:F1} dBFS");
        Assert.Equal(2, v.Channels);
        // Clearly wider than a mono song (whose side is silence), and still a song led by its middle.
        Assert.InRange(side - mid, -18.0, -6.0);
        // Neither side carries the song alone.
        Assert.InRange(Db(v.Left) - Db(v.Right), -1.5, 1.5);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void KickAndBassSitInTheMiddleAndTheHatsToASide(string name)
    {
        var v = Measure(name);
        double lowSide = Db(v.LowSide) - Db(v.LowMid), hatLean = Db(v.HighRight) - Db(v.HighLeft);
        output.WriteLine($"{name}: under 120 Hz the side is {lowSide:F1} dB under the middle; over 8 kHz the right is {hatLean:F1} dB over the left");
        Assert.True(lowSide < -20, $"{name}: the low end is {lowSide:F1} dB off the middle");
        Assert.True(hatLean > 1.0, $"{name}: the hats lean {hatLean:F1} dB to the right");
    }

    /// <summary>Played on one speaker (or a phone) the song loses nothing: the two sides add up, they do not
    /// cancel. And each side stays as loud as the mono songs were (-15.2 to -13.9 dBFS RMS), where the mix
    /// levels were set, with the peak below full scale.</summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void TheSongSumsToMonoAtTheLoudnessTheMixWasSetFor(string name)
    {
        var v = Measure(name);
        double sides = Db((v.Left + v.Right) / 2), mono = Db(v.Mid);
        output.WriteLine($"{name}: each side {sides:F1} dBFS, summed to mono {mono:F1} dBFS, peak {v.Peak:F3}");
        Assert.InRange(sides - mono, 0.0, 1.5);
        Assert.InRange(sides, -16.5, -12.5);
        Assert.InRange(v.Peak, 0.5, 0.86);
    }
}
