using Redline.Engine;

namespace Redline.Tests.Content;

/// <summary>A voice read at another rate than its clip's (pitched, or a clip made at another rate) comes out of
/// the mixer as the clip's band moved, with nothing mirrored above it and nothing folded back from above the
/// output's Nyquist frequency.</summary>
public sealed class PitchedVoiceTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    public void Dispose() => AudioSystem.Backend = null;

    const int Rate = 44100, Block = 4096;

    /// <summary>Renders a looping tone clip through the mixer and returns a settled block of the left channel.</summary>
    static float[] RenderTone(int clipRate, double toneHz, float pitch, bool linear)
    {
        Runtime.Reset();
        AudioSystem.Backend = new MixerLevels.LiveBackend();
        int n = clipRate;                                        // one second, a whole number of cycles
        var samples = new short[n];
        for (int i = 0; i < n; i++) samples[i] = (short)Math.Round(16000 * Math.Sin(2 * Math.PI * toneHz * i / clipRate));
        var source = new GameObject("voice").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", samples, clipRate, 1);
        source.Loop = true;
        source.Pitch = pitch;
        source.Play();
        var mixer = new AudioMixer(Rate) { LinearResampling = linear };
        var buffer = new short[2 * Block];
        mixer.Render(buffer);                                    // past the fade-in
        mixer.Render(buffer);
        var left = new float[Block];
        for (int i = 0; i < Block; i++) left[i] = buffer[2 * i] / 32768f;
        return left;
    }

    [Theory]
    [InlineData(44100, 4000, 1.5f)]     // the traffic engine's pitch
    [InlineData(44100, 4000, 1.1f)]     // skid pitched up
    [InlineData(44100, 4000, 0.9f)]     // skid pitched down
    [InlineData(44100, 9000, 1.5f)]
    [InlineData(22050, 3000, 1f)]       // a clip made at half the output rate
    public void APitchedToneComesOutAloneWithNothingMirroredAboveOrBelowIt(int clipRate, double toneHz, float pitch)
    {
        // The clip's band is its one tone: played back, everything but that tone moved by the pitch is a fault
        // (straight-line interpolation leaves mirror images of it, some folded down under the tone).
        double played = toneHz * pitch;
        var sinc = RenderTone(clipRate, toneHz, pitch, linear: false);
        double stray = Stray(sinc, played), all = Spectrum.BandEnergy(sinc, Rate, 20, Rate / 2.0);
        var straight = RenderTone(clipRate, toneHz, pitch, linear: true);
        double oldStray = Stray(straight, played), oldAll = Spectrum.BandEnergy(straight, Rate, 20, Rate / 2.0);
        output.WriteLine($"besides the tone at {played:F0} Hz: sinc {10 * Math.Log10(stray / all + 1e-30):F1} dB, straight line {10 * Math.Log10(oldStray / oldAll + 1e-30):F1} dB");
        Assert.True(all > 0, "the tone plays");
        Assert.InRange(stray / all, 0, 1e-6);                    // under -60 dB of the tone
    }

    /// <summary>Energy away from the played tone: below and above a band of ±15 % round it.</summary>
    static double Stray(float[] x, double tone) =>
        Spectrum.BandEnergy(x, Rate, 20, tone / 1.15) + Spectrum.BandEnergy(x, Rate, tone * 1.15, Rate / 2.0);

    [Fact]
    public void PitchingUpPastTheOutputsNyquistFoldsNothingBack()
    {
        // An 18 kHz tone at pitch 1.5 lands at 27 kHz: above what the output can hold, so it must go, not fold to 17 kHz.
        var atOne = RenderTone(44100, 18000, 1f, linear: false);
        var up = RenderTone(44100, 18000, 1.5f, linear: false);
        double reference = Spectrum.BandEnergy(atOne, Rate, 20, Rate / 2.0), left = Spectrum.BandEnergy(up, Rate, 20, Rate / 2.0);
        output.WriteLine($"left after pitching up: {10 * Math.Log10(left / reference + 1e-30):F1} dB");
        Assert.InRange(left / reference, 0, 1e-4);               // under -40 dB
    }
}
