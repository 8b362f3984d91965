using Redline.Driving;
using Redline.Engine;

namespace Redline.Tests;

/// <summary>The synthesised engine as the mixer renders it: its note is the firing rate of its cylinders,
/// it grows louder with the revs and the load, roars at full throttle and crackles on a lift-off.</summary>
public class EngineSynthTests
{
    const int Rate = 44100;

    static float[] Render(EngineSynth e, float seconds, float rpm, float load, float throttle, bool running = true)
    {
        var all = new float[(int)(seconds * Rate)];
        for (int at = 0; at < all.Length; at += 1024)
        {
            // The controls are set again before each block, and the last block may be shorter than
            // 1024 samples.
            e.Set(rpm, load, throttle, running, 7000f);
            e.Generate(all.AsSpan(at, Math.Min(1024, all.Length - at)), Rate);
        }
        return all;
    }

    sealed class Live : IAudioBackend { public bool IsLive => true; }

    /// <summary>The engine as a voice of the game's mixer (left channel of what the device would get).</summary>
    static float[] ThroughTheMixer(EngineSynth e, float seconds, float rpm)
    {
        Runtime.Reset();
        // The backend is static, so it is set back to null in the finally block to keep it out of
        // later tests.
        AudioSystem.Backend = new Live();
        try
        {
            var voice = new GameObject("car").AddComponent<AudioSource>();
            voice.Class = SoundClass.Engine;
            voice.Generator = e;
            voice.Play();
            var mixer = new AudioMixer(Rate);
            var buffer = new short[2 * 1024];
            // The mixer fills whole buffers, so the length is rounded down to full blocks: 0.6 s
            // is 26460 samples, of which 25 blocks or 25600 are kept.
            var all = new float[(int)(seconds * Rate) / 1024 * 1024];
            for (int at = 0; at < all.Length; at += 1024)
            {
                e.Set(rpm, 0.5f, 0.5f, true, 7000f);
                mixer.Render(buffer);
                for (int i = 0; i < 1024; i++) all[at + i] = buffer[2 * i] / 32768f;
            }
            return all;
        }
        finally { AudioSystem.Backend = null; }
    }

    /// <summary>The fundamental by the cumulative-mean difference (the first clear dip is the period).</summary>
    static float Fundamental(ReadOnlySpan<float> x, float minHz = 15f, float maxHz = 600f)
    {
        // The same w samples are compared at each lag, and x[i + lag] stays inside the span. The
        // input must therefore be longer than maxLag, 2940 samples at 15 Hz.
        int minLag = (int)(Rate / maxHz), maxLag = (int)(Rate / minHz), w = x.Length - maxLag;
        var d = new float[maxLag + 1];
        float running = 0;
        for (int lag = 1; lag <= maxLag; lag++)
        {
            double s = 0;
            for (int i = 0; i < w; i++) { float diff = x[i] - x[i + lag]; s += diff * diff; }
            running += (float)s;
            // Dividing by the mean difference so far puts lag 1 at about 1, so short lags, where
            // neighbouring samples are alike anyway, do not pass for a period. The small floor
            // prevents division by zero.
            d[lag] = (float)s * lag / MathF.Max(1e-9f, running);
        }
        // Takes the first dip below 0.25 and follows it to its bottom. Searching for the deepest
        // dip could pick a multiple of the period and report a note an octave too low. If there is
        // no dip, the result is 0.
        for (int lag = minLag; lag < maxLag; lag++)
            if (d[lag] < 0.25f)
            {
                while (lag + 1 < maxLag && d[lag + 1] < d[lag]) lag++;
                return Rate / (float)lag;
            }
        return 0f;
    }

    static float Rms(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (var v in x) s += v * v;
        return (float)Math.Sqrt(s / x.Length);
    }

    [Theory]
    [InlineData(4, 800f)]
    [InlineData(4, 5500f)]
    [InlineData(6, 800f)]
    [InlineData(6, 5500f)]
    [InlineData(8, 800f)]
    [InlineData(8, 5500f)]
    public void TheNoteIsTheFiringRateOfTheCylinders(int cylinders, float rpm)
    {
        var e = new EngineSynth(cylinders);
        var x = ThroughTheMixer(e, 0.6f, rpm);
        // A cylinder fires once in two turns of a four-stroke engine, hence the half.
        float expected = rpm / 60f * cylinders / 2f;          // a four at 5,500 rpm: 183 Hz
        Assert.Equal(expected, e.FiringRate(rpm), 0.01f);
        // The first 0.2 s are skipped so the start of the sound does not blur the pitch.
        float heard = Fundamental(x.AsSpan(Rate / 5));
        Assert.InRange(heard, expected * 0.97f, expected * 1.03f);
    }

    [Fact]
    public void LoudnessFollowsTheRevsAndTheLoad()
    {
        float idle = Rms(Render(new EngineSynth(6), 0.5f, 800f, 0f, 0f));
        float highCoasting = Rms(Render(new EngineSynth(6), 0.5f, 5500f, 0f, 0f));
        float highPulling = Rms(Render(new EngineSynth(6), 0.5f, 5500f, 1f, 0.6f));
        Assert.True(highCoasting > idle * 1.4f, $"{highCoasting} vs idle {idle}");
        Assert.True(highPulling > highCoasting * 1.25f, $"{highPulling} vs coasting {highCoasting}");
    }

    [Fact]
    public void FullThrottleAddsTheIntakeRoarInTheHighs()
    {
        static float Highs(float[] x)
        {
            // Energy of the first difference: a crude high-pass that weighs the roar over the note.
            double s = 0;
            for (int i = 1; i < x.Length; i++) s += (x[i] - x[i - 1]) * (x[i] - x[i - 1]);
            return (float)s;
        }
        // Revs and load match in both renders, so only the throttle can account for the
        // difference.
        float part = Highs(Render(new EngineSynth(4), 0.5f, 5000f, 1f, 0.5f));
        float full = Highs(Render(new EngineSynth(4), 0.5f, 5000f, 1f, 1f));
        Assert.True(full > part * 1.5f, $"{full} vs {part}");
    }

    [Fact]
    public void LiftingOffHighInTheRevsCrackles()
    {
        static int Pops(float[] x)
        {
            int pops = 0, quiet = 0;
            for (int i = 1; i < x.Length; i++)
            {
                bool jump = MathF.Abs(x[i] - x[i - 1]) > 0.12f;
                // A jump counts only after more than 200 quiet samples, about 4.5 ms, so the
                // several jumps within one crackle make a single pop.
                if (jump && quiet > 200) pops++;
                quiet = jump ? 0 : quiet + 1;
            }
            return pops;
        }
        var e = new EngineSynth(8);
        // The samples are discarded; this call leaves the synth at full throttle, so the next one
        // is heard as a lift-off.
        Render(e, 0.5f, 6500f, 1f, 1f);
        int lifted = Pops(Render(e, 1f, 6000f, 0f, 0f));
        // Lets half a second more pass with the throttle closed, so leftover crackle is not
        // counted in the next measurement.
        Render(e, 0.5f, 5900f, 0f, 0f);
        int coastingOn = Pops(Render(e, 1.5f, 5800f, 0f, 0f));      // once per lift, not for as long as the revs stay up
        int cruising = Pops(Render(new EngineSynth(8), 1f, 3000f, 0.3f, 0.3f));
        Assert.True(lifted >= 4, $"{lifted} pops");
        Assert.True(cruising <= 1, $"{cruising} pops");
        Assert.True(coastingOn <= 1, $"{coastingOn} pops long after the lift");
    }

    [Fact]
    public void AStoppedEngineRunsDownToSilence()
    {
        var e = new EngineSynth(4);
        Render(e, 0.3f, 2000f, 0.3f, 0.3f);
        // The revs passed in stay at 2000, so the fade has to come from the running flag and not
        // from a falling input.
        var x = Render(e, 1.5f, 2000f, 0f, 0f, running: false);
        // 4410 samples are 0.1 s: the first tenth must still be audible and the last nearly
        // silent.
        Assert.True(Rms(x.AsSpan(0, 4410)) > 0.01f);                // it dies, it is not cut
        Assert.True(Rms(x.AsSpan(x.Length - 4410)) < 0.002f);
    }

    /// <summary>Share of the energy under 300 Hz (two one-pole low-passes at 300 Hz against the whole).</summary>
    static double LowShare(float[] x)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * 300f / Rate), y1 = 0, y2 = 0;
        double low = 0, all = 0;
        for (int i = 0; i < x.Length; i++)
        {
            y1 += a * (x[i] - y1); y2 += a * (y1 - y2);
            if (i < Rate / 10) continue;               // past the filters' start
            low += y2 * y2; all += x[i] * x[i];
        }
        return low / all;
    }

    /// <summary>How much of the signal is the engine's note rather than noise: the energy of the signal against
    /// the energy of its difference from itself one firing period later (a steady note repeats; noise does not).</summary>
    static double ToneOverNoiseDb(float[] x, float firingHz)
    {
        int lag = (int)MathF.Round(Rate / firingHz);
        double all = 0, diff = 0;
        for (int i = Rate / 10; i + lag < x.Length; i++) { all += x[i] * x[i]; float d = x[i] - x[i + lag]; diff += d * d; }
        return 10 * Math.Log10(all / Math.Max(1e-12, diff / 2));
    }

    /// <summary>Before the V8 had its heavier note: 49 %, 40 % and 32 % under 300 Hz at these revs.</summary>
    [Theory]
    [InlineData(2500f, 0.52)]
    [InlineData(3000f, 0.44)]
    [InlineData(3500f, 0.36)]
    public void TheV8sWeightSitsLowInTheRevsItCruisesAt(float rpm, double atLeast)
    {
        double v8 = LowShare(Render(new EngineSynth(8), 1f, rpm, 0.7f, 0.7f));
        double four = LowShare(Render(new EngineSynth(4), 1f, rpm, 0.7f, 0.7f));
        Assert.True(v8 > atLeast, $"V8 at {rpm} rpm: {v8:P0} of its energy under 300 Hz (four: {four:P0})");
    }

    /// <summary>Before the six lost some of its air noise: 3.5 dB.</summary>
    [Fact]
    public void TheSixAtHighRevsIsMoreNoteThanHiss()
    {
        var six = new EngineSynth(6);
        double db = ToneOverNoiseDb(Render(six, 1f, 6500f, 1f, 1f), six.FiringRate(6500f));
        Assert.True(db > 8, $"the six at 6,500 rpm, full throttle: tone {db:F1} dB over the rest");
    }
}
