using Redline.Engine;

namespace Redline.Tests.Content;

/// <summary>Reads levels back from the mixer for the sound tests: a live device stand-in (so sources play),
/// the energy of one rendered buffer, and the dBFS of a mean square.</summary>
static class MixerLevels
{
    /// <summary>Makes the audio system play as if a device were open.</summary>
    public sealed class LiveBackend : IAudioBackend { public bool IsLive => true; }

    /// <summary>Renders one stereo buffer and returns the summed squares of its left and right samples.</summary>
    public static (double left, double right) Energy(AudioMixer mixer, short[] buffer)
    {
        mixer.Render(buffer);
        double l = 0, r = 0;
        for (int i = 0; i < buffer.Length; i += 2)
        {
            l += buffer[i] / 32768.0 * (buffer[i] / 32768.0);
            r += buffer[i + 1] / 32768.0 * (buffer[i + 1] / 32768.0);
        }
        return (l, r);
    }

    /// <summary>dBFS of a mean square, floored at -120.</summary>
    public static double Db(double meanSquare) => 10 * Math.Log10(Math.Max(1e-12, meanSquare));
}
