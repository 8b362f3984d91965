/*
 * Synthesises the short effect clips in code, with no recorded audio. A public method allocates a
 * mono float buffer, fills it with a mix of oscillators, filtered noise and decays at time t in
 * seconds, then finishes in a fixed order: RemoveDc where it is used, then Edges, then ToClip.
 * Coin and LevelWon build on Bell, which adds notes into a buffer they already hold. Phases,
 * filters and noise generators are locals, so calls share no state, but filters and phases carry
 * over from sample to sample and the loops must run forward in time.
 */
using Redline.Engine;
using static Redline.Content.Sounds.Synth;

namespace Redline.Content.Sounds;

/// <summary>Short interface and pickup sounds.</summary>
static class EffectSounds
{
    /// <summary>A bright two-note chime with bell-like upper partials.</summary>
    public static AudioClip Coin(string name)
    {
        var x = Buffer(0.5f);
        var noise = new Noise(11);
        var hp = new Biquad(Biquad.Kind.HighPass, 4000, 0.7f);
        Bell(x, 0f, 1318.5f, 0.09f, 0.8f);
        Bell(x, 0.065f, 1975.5f, 0.16f, 1f);
        // Only the first 4 ms get this noise, fading linearly from a gain of 0.25, so it sharpens
        // the strike of the first note and leaves the second alone.
        for (int i = 0; i < At(0.004f); i++) x[i] += hp.Process(noise.Next()) * 0.25f * (1 - i / (float)At(0.004f));
        Edges(x);
        return ToClip(name, x);
    }

    /// <summary>
    /// Adds one struck note from start seconds to the end of the buffer, so overlapping notes ring
    /// together. A start beyond the end adds nothing; a negative one would index before the array.
    /// </summary>
    static void Bell(float[] x, float start, float f, float tau, float amp)
    {
        ReadOnlySpan<float> ratios = [1f, 2f, 3f, 4.17f];
        ReadOnlySpan<float> gains = [1f, 0.32f, 0.12f, 0.07f];
        for (int i = At(start); i < x.Length; i++)
        {
            float t = (i - At(start)) / (float)Rate;
            float s = 0;
            // Higher partials die sooner: the fourth decays with tau / 2.8, about 0.057 s for a
            // tau of 0.16. Its ratio of 4.17 is off the harmonic series, which gives the metallic
            // colour.
            for (int k = 0; k < ratios.Length; k++) s += MathF.Sin(Tau * f * ratios[k] * t) * gains[k] * Decay(t, tau / (1 + k * 0.6f));
            // The 1.5 ms ramp starts from zero, so a note entering in the middle of the buffer
            // makes no step.
            x[i] += s * MathF.Min(1f, t / 0.0015f) * amp;
        }
    }

    /// <summary>A rising electric charge: a buzzing saw sweeping up through an opening filter, crackles, and a
    /// clear "full" tone at the top.</summary>
    public static AudioClip EnergyBuzz(string name)
    {
        var x = Buffer(0.8f);
        var noise = new Noise(23);
        var lp = new Biquad(Biquad.Kind.LowPass, 800, 2.5f);
        float phase = 0, phase2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float sweep = Math.Clamp(t / 0.55f, 0f, 1f);
            // Exponential sweep, equal musical intervals in equal times: 140 Hz at the start,
            // about 313 Hz at 0.275 s, 700 Hz from 0.55 s on.
            float f = 140f * MathF.Pow(5f, sweep);
            // Phase is summed in cycles because f changes each sample; f * t would bend the pitch
            // wrongly. The second saw runs 0.7% sharp, so the pair beats at about 1 Hz at the
            // bottom and 5 Hz at the top.
            phase += f / Rate; phase2 += f * 1.007f / Rate;
            float buzz = Saw(phase, f) + Saw(phase2, f) * 0.7f;
            lp.Set(700f + 4200f * sweep, 3f);
            float tremolo = 0.75f + 0.25f * MathF.Sin(Tau * 32f * t);
            // The second draw happens only when the first passes, so changing the threshold also
            // shifts the noise sequence that follows.
            float crackle = noise.Unit() > 0.985f ? noise.Next() * 0.9f : 0f;
            float body = lp.Process(buzz) * tremolo + crackle * Envelope(t, 0.01f, 0.05f, 0.58f);
            // Timed from 0.5 s so both sines begin at zero phase. It is added outside the body's
            // envelope and so rings on after the buzz has gone.
            float ding = t > 0.5f ? (MathF.Sin(Tau * 1567.98f * (t - 0.5f)) + 0.3f * MathF.Sin(Tau * 3135.96f * (t - 0.5f))) * Decay(t - 0.5f, 0.12f) * 0.6f : 0f;
            x[i] = body * Envelope(t, 0.015f, 0.09f, 0.6f) * 0.8f + ding;
        }
        RemoveDc(x);
        Edges(x);
        return ToClip(name, x);
    }

    /// <summary>Two warning beeps, then a power-down sweep that sinks and dulls.</summary>
    public static AudioClip LowBattery(string name)
    {
        var x = Buffer(1.35f);
        var lp = new Biquad(Biquad.Kind.LowPass, 3000, 0.9f);
        float phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float s = 0;
            for (int b = 0; b < 2; b++)
            {
                // The beeps occupy 0 to 0.1 s and 0.16 to 0.26 s, each restarting its phase from
                // its own time; the sweep waits until 0.38 s.
                float tb = t - b * 0.16f;
                if (tb >= 0 && tb < 0.1f) s += Square(880f * tb, 880f) * Envelope(tb, 0.004f, 0.02f, 0.1f) * 0.55f;
            }
            float td = t - 0.38f;
            if (td >= 0)
            {
                float k = Math.Clamp(td / 0.85f, 0f, 1f);
                // Falls from 620 to 90 Hz over 0.85 s, passing about 236 Hz halfway, with a 1.5%
                // wobble seven times a second.
                float f = 620f * MathF.Pow(90f / 620f, k) * (1f + 0.015f * MathF.Sin(Tau * 7f * td));
                phase += f / Rate;
                lp.Set(3200f * MathF.Pow(0.12f, k) + 150f, 1.2f);
                s += lp.Process(Saw(phase, f) * 0.8f + MathF.Sin(Tau * phase) * 0.4f) * Envelope(td, 0.01f, 0.3f, 0.95f);
            }
            x[i] = s;
        }
        RemoveDc(x);
        Edges(x);
        return ToClip(name, x);
    }

    /// <summary>A rushing air pass with a falling doppler tone and a small reward chime.</summary>
    public static AudioClip NearMiss(string name)
    {
        var x = Buffer(0.75f);
        var noise = new Noise(37);
        var bp = new Biquad(Biquad.Kind.BandPass, 600, 1.3f);
        var bp2 = new Biquad(Biquad.Kind.BandPass, 1200, 3f);
        float phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float k = t / 0.7f;
            // The sweep tops out at k = 0.4, which is 0.4 * 0.7 = 0.28 s: the same instant at
            // which the loudness peaks and the tone starts to fall. Move one and the other two
            // must follow.
            float centre = k < 0.4f ? Lerp(500f, 3000f, k / 0.4f) : Lerp(3000f, 650f, (k - 0.4f) / 0.6f);
            bp.Set(centre, 1.4f);
            bp2.Set(centre * 1.6f, 4f);
            float n = noise.Next();
            float air = bp.Process(n) + bp2.Process(n) * 0.5f;
            // Gaussian swell around 0.28 s: about 0.02 at the start, 1 at the peak, 0.37 at 0.14 s
            // to either side.
            float bell = MathF.Exp(-MathF.Pow((t - 0.28f) / 0.14f, 2f));
            float f = t < 0.28f ? 640f : Lerp(640f, 430f, Math.Clamp((t - 0.28f) / 0.2f, 0f, 1f));
            phase += f / Rate;
            float tone = (MathF.Sin(Tau * phase) + 0.4f * MathF.Sin(Tau * 2 * phase)) * bell * 0.12f;
            float chime = t > 0.08f ? (MathF.Sin(Tau * 2093f * (t - 0.08f)) + 0.25f * MathF.Sin(Tau * 4186f * (t - 0.08f))) * Decay(t - 0.08f, 0.09f) * 0.22f : 0f;
            x[i] = air * bell * 1.6f + tone + chime;
        }
        Edges(x, 0.003f, 0.05f);
        return ToClip(name, x);
    }

    /// <summary>A crisp, short tick for menu buttons.</summary>
    public static AudioClip ButtonClick(string name)
    {
        var x = Buffer(0.09f);
        var noise = new Noise(41);
        var hp = new Biquad(Biquad.Kind.HighPass, 2500, 0.8f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Three layers with growing decay times, 1.5, 9 and 18 ms, so the noise tick gives way
            // to the high tone and then to the octave below.
            x[i] = hp.Process(noise.Next()) * Decay(t, 0.0015f) * 0.8f
                 + MathF.Sin(Tau * 1760f * t) * Decay(t, 0.009f) * 0.6f
                 + MathF.Sin(Tau * 880f * t) * Decay(t, 0.018f) * 0.35f;
        }
        Edges(x, 0.0003f, 0.01f);
        return ToClip(name, x, 0.8f);
    }

    /// <summary>A soft rising swoosh for widgets sliding in.</summary>
    public static AudioClip LabelSlide(string name)
    {
        var x = Buffer(0.42f);
        var noise = new Noise(53);
        var bp = new Biquad(Biquad.Kind.BandPass, 800, 1.8f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float k = t / 0.42f;
            bp.Set(Lerp(700f, 2800f, k * k), 1.8f);
            // The 0.7 power pulls the peak forward to k of about 0.37 (0.16 s), while k * k holds
            // the filter low until later; the swoosh is loudest before most of its rise. The curve
            // is zero at both ends.
            float env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(k, 0.7f)), 2f);
            x[i] = bp.Process(noise.Next()) * env;
        }
        Edges(x);
        return ToClip(name, x, 0.7f);
    }

    /// <summary>The lights switch: a firm plastic clack, a body under the click so it is heard over the engine,
    /// and a softer second click as it seats.</summary>
    public static AudioClip LightsClick(string name)
    {
        var x = Buffer(0.1f);
        var noise = new Noise(59);
        var bp = new Biquad(Biquad.Kind.BandPass, 3200, 2f);
        var body = new Biquad(Biquad.Kind.BandPass, 900, 3f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate, t2 = t - 0.022f;
            float raw = noise.Next(), n = bp.Process(raw);
            // The second click reuses the same filtered noise at half the gain from 22 ms, by
            // which time the first, with its 4 ms decay, has all but died.
            x[i] = n * Decay(t, 0.004f) * 1.2f + (t2 > 0 ? n * Decay(t2, 0.004f) * 0.6f : 0f)
                 + body.Process(raw) * Decay(t, 0.01f) * 2.5f
                 + MathF.Sin(Tau * 1250f * t) * Decay(t, 0.012f) * 0.35f;
        }
        RemoveDc(x);
        Edges(x, 0.0002f, 0.01f);
        return ToClip(name, x, 0.8f);
    }

    /// <summary>A won level: a bright rising arpeggio (C, E, G, C) that lands on a ringing major chord.</summary>
    public static AudioClip LevelWon(string name)
    {
        var x = Buffer(1.9f);
        ReadOnlySpan<float> notes = [72, 76, 79, 84];
        for (int k = 0; k < notes.Length; k++) Bell(x, k * 0.11f, Midi(notes[k]), k == 3 ? 0.5f : 0.18f, k == 3 ? 1f : 0.75f);
        // 0.33 s is 3 * 0.11, the start of the arpeggio's last note. These two bells and the low
        // layer below must move with it if the spacing changes.
        Bell(x, 0.33f, Midi(76), 0.45f, 0.5f);
        Bell(x, 0.33f, Midi(79), 0.45f, 0.45f);
        var lp = new Biquad(Biquad.Kind.LowPass, 300, 0.8f);
        var noise = new Noise(61);
        for (int i = At(0.33f); i < x.Length; i++)
        {
            float t = i / (float)Rate - 0.33f;
            x[i] += MathF.Sin(Tau * Midi(48) * t) * Decay(t, 0.35f) * 0.5f + lp.Process(noise.Next()) * Decay(t, 0.05f) * 0.4f;
        }
        RemoveDc(x);
        Edges(x, 0.002f, 0.15f);
        return ToClip(name, x, 0.85f);
    }

    /// <summary>A lost life: a dull knock and two falling tones, the second bending down.</summary>
    public static AudioClip LifeLost(string name)
    {
        var x = Buffer(0.9f);
        var lp = new Biquad(Biquad.Kind.LowPass, 1800, 0.9f);
        float phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // The second tone holds 311 Hz until 0.3 s because the clamp keeps the exponent at
            // zero, then bends to about 249 Hz by 0.8 s.
            float f = t < 0.16f ? 392f : 311f * MathF.Pow(0.8f, Math.Clamp((t - 0.3f) / 0.5f, 0f, 1f));
            phase += f / Rate;
            // Each tone has its own envelope; the second is timed from 0.16 s, where the pitch
            // jumps, so it gets a fresh attack.
            float env = t < 0.16f ? Envelope(t, 0.004f, 0.03f, 0.16f) : Envelope(t - 0.16f, 0.004f, 0.35f, 0.72f);
            float tone = lp.Process(Saw(phase, f) * 0.7f + MathF.Sin(Tau * phase) * 0.6f) * env;
            float knock = MathF.Sin(Tau * 70f * t) * Decay(t, 0.07f) * 0.9f;
            x[i] = tone + knock;
        }
        RemoveDc(x);
        Edges(x, 0.001f, 0.05f);
        return ToClip(name, x, 0.85f);
    }
}
