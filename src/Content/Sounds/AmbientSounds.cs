/*
 * Synthesises two night animal calls sample by sample. Each method builds a dry voice from a
 * running phase, harmonics and filtered noise, sends it through the reverb, treats the ends and
 * returns a clip. Buffers, noise and filters are local, so the calls share no state.
 */
using Redline.Engine;
using static Redline.Content.Sounds.Synth;

namespace Redline.Content.Sounds;

/// <summary>Night ambience: a distant wolf and an owl, each in a little forest reverb.</summary>
static class AmbientSounds
{
    /// <summary>A long howl: a breathy rise, a wavering hold, and a slow fall.</summary>
    public static AudioClip Wolf(string name)
    {
        // The howl stops at 3.2 s; the last second of the dry buffer stays silent to leave room
        // for the reverb tail.
        var dry = Buffer(4.2f);
        var noise = new Noise(101);
        var breath = new Biquad(Biquad.Kind.BandPass, 1000, 2f);
        var lp = new Biquad(Biquad.Kind.LowPass, 2600, 0.7f);
        float phase = 0;
        const float length = 3.2f;
        for (int i = 0; i < dry.Length; i++)
        {
            float t = i / (float)Rate;
            if (t > length) break;
            // The three pieces meet at 560 Hz (0.6 s) and 525 Hz (2.3 s); change the shared
            // figures together or the pitch jumps.
            float f = t < 0.6f ? Lerp(330f, 560f, Smooth(t / 0.6f))
                    : t < 2.3f ? Lerp(560f, 525f, (t - 0.6f) / 1.7f)
                    : Lerp(525f, 370f, Smooth((t - 2.3f) / 0.9f));
            f *= 1f + 0.012f * MathF.Sin(Tau * 5.3f * t) * Math.Clamp((t - 0.5f) * 2f, 0f, 1f);
            // Summing f / Rate counts cycles, which keeps the waveform continuous while the pitch
            // moves.
            phase += f / Rate;
            float voice = MathF.Sin(Tau * phase) + 0.32f * MathF.Sin(Tau * 2 * phase) + 0.1f * MathF.Sin(Tau * 3 * phase) + 0.04f * MathF.Sin(Tau * 4 * phase);
            breath.Set(f * 2f, 3f);
            float air = breath.Process(noise.Next()) * 0.35f;
            dry[i] = lp.Process(voice + air) * Envelope(t, 0.35f, 0.9f, length);
        }
        var wet = (float[])dry.Clone();
        Reverb.Apply(dry, wet, 0.45f, 0.88f, 0.4f);
        Edges(wet, 0.002f, 0.3f);
        return ToClip(name, wet, 0.85f);
    }

    static float Smooth(float k) { k = Math.Clamp(k, 0f, 1f); return k * k * (3 - 2 * k); }

    /// <summary>"Hoo … hoo-hoo-hooo": soft, low, a little breathy.</summary>
    public static AudioClip Owl(string name)
    {
        var dry = Buffer(2.9f);
        var noise = new Noise(113);
        var airLp = new Biquad(Biquad.Kind.LowPass, 900, 0.7f);
        (float at, float len)[] calls = { (0f, 0.38f), (0.78f, 0.17f), (1.02f, 0.17f), (1.26f, 0.62f) };
        // The calls do not overlap, and the last ends at 1.88 s, leaving about a second for the
        // reverb. The phase restarts with each call, while the filter and noise run on.
        foreach (var (at, len) in calls)
        {
            float phase = 0;
            for (int i = At(at); i < dry.Length; i++)
            {
                float t = (i - At(at)) / (float)Rate;
                if (t > len) break;
                float f = 372f * (1f - 0.06f * (t / len) * (t / len)) * (1f + 0.02f * Decay(t, 0.03f));
                phase += f / Rate;
                float tone = MathF.Sin(Tau * phase) + 0.12f * MathF.Sin(Tau * 2 * phase);
                float air = airLp.Process(noise.Next()) * 0.5f;
                // Short calls get a shorter release: 0.17 s gives 0.068 s, while 0.38 s is capped
                // at 0.12 s.
                dry[i] += (tone + air) * Envelope(t, 0.05f, MathF.Min(0.12f, len * 0.4f), len);
            }
        }
        var wet = (float[])dry.Clone();
        Reverb.Apply(dry, wet, 0.4f, 0.86f, 0.45f);
        Edges(wet, 0.002f, 0.3f);
        return ToClip(name, wet, 0.8f);
    }
}
