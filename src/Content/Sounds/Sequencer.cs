/*
 * Synthesises drums, bass, plucks, pads and leads sample by sample into two buffers of fixed
 * length: Dry holds the notes, and Send holds the share of them that feeds the reverb. The
 * instrument methods turn beats into a sample index with Start and accumulate through Add, so
 * notes overlap freely. Mix comes after the notes and combines both buffers into a new array.
 */
using static Redline.Content.Sounds.Synth;

namespace Redline.Content.Sounds;

/// <summary>Writes instrument notes into a looped bar grid. Notes that ring past the end wrap to the start, and
/// the reverb runs round the loop, so the finished buffer repeats without a seam.</summary>
sealed class Sequencer
{
    public readonly float[] Dry, Send;
    readonly float beat;
    Noise noise;

    public Sequencer(float bpm, int bars, uint seed)
    {
        beat = 60f / bpm;
        // Four beats to a bar: 8 bars at 128 bpm are 32 × 0.46875 s = 15 s of samples.
        int n = At(bars * 4 * beat);
        Dry = new float[n];
        Send = new float[n];
        noise = new Noise(seed);
    }

    public float Beat => beat;
    public int Length => Dry.Length;

    /// <summary>
    /// Wraps an index past the end to the start, whatever Mix is later told about circular reverb.
    /// The index must not be negative, since the remainder would be negative too.
    /// </summary>
    void Add(int i, float v, float send)
    {
        int j = i % Dry.Length;
        Dry[j] += v;
        Send[j] += v * send;
    }

    int Start(float beats) => At(beats * beat);

    public void Kick(float at, float amp = 1f)
    {
        int s = Start(at);
        // Phase is summed in cycles, one sample at a time, because the pitch is falling towards 45
        // Hz; computing it as frequency times time would bend the sweep.
        float phase = 0;
        for (int i = 0; i < At(0.45f); i++)
        {
            float t = i / (float)Rate;
            float f = 45f + 110f * Decay(t, 0.035f);
            phase += f / Rate;
            // A noise click covers the first 4 ms and fades linearly to nothing. The kick, snare
            // and hat share one noise stream, so reordering drum calls changes the samples each
            // hit receives.
            float click = i < At(0.004f) ? noise.Next() * 0.3f * (1 - t / 0.004f) : 0f;
            Add(s + i, (MathF.Sin(Tau * phase) * Decay(t, 0.16f) + click) * amp, 0f);
        }
    }

    public void Snare(float at, float amp = 1f)
    {
        int s = Start(at);
        var bp = new Biquad(Biquad.Kind.BandPass, 1900, 0.9f);
        for (int i = 0; i < At(0.3f); i++)
        {
            float t = i / (float)Rate;
            float v = bp.Process(noise.Next()) * Decay(t, 0.09f) * 1.4f + MathF.Sin(Tau * 190f * t) * Decay(t, 0.045f) * 0.6f;
            Add(s + i, v * amp, 0.35f);
        }
    }

    public void Hat(float at, float amp = 1f, bool open = false)
    {
        int s = Start(at);
        var hp = new Biquad(Biquad.Kind.HighPass, 7000, 0.8f);
        // The open hat decays more slowly and so runs longer; both lengths are a little over three
        // times the decay constant, which leaves little to cut off.
        float tau = open ? 0.11f : 0.025f;
        for (int i = 0; i < At(open ? 0.35f : 0.08f); i++)
        {
            float t = i / (float)Rate;
            Add(s + i, hp.Process(noise.Next()) * Decay(t, tau) * 0.5f * amp, 0.1f);
        }
    }

    /// <summary>A round synth bass: two slightly detuned saws through a low-pass that closes after the attack.</summary>
    public void Bass(float at, float note, float beats, float amp = 1f, float bright = 1f)
    {
        int s = Start(at);
        float len = beats * beat, f = Midi(note);
        var lp = new Biquad(Biquad.Kind.LowPass, 400, 1.4f);
        float p1 = 0, p2 = 0;
        for (int i = 0; i < At(len + 0.05f); i++)
        {
            float t = i / (float)Rate;
            p1 += f / Rate; p2 += f * 1.004f / Rate;
            // The cutoff is refreshed every 16 samples to save work, and sample 0 already replaces
            // the constructor's 400 Hz. Adding the note's frequency keeps the cutoff above its
            // fundamental at any positive brightness.
            if ((i & 15) == 0) lp.Set((220f + 1400f * Decay(t, 0.09f)) * bright + f, 1.4f);
            float v = lp.Process(Saw(p1, f) + Saw(p2, f)) + MathF.Sin(Tau * p1) * 0.5f;
            Add(s + i, v * Envelope(t, 0.004f, 0.04f, len) * 0.55f * amp, 0f);
        }
    }

    /// <summary>A plucked, bell-ish tone (arpeggios and melody), sent to the reverb.</summary>
    public void Pluck(float at, float note, float beats, float amp = 1f, float send = 0.35f)
    {
        int s = Start(at);
        // The extra 0.35 s lets the tone ring past its written length, so half a beat at 92 bpm
        // sounds for about 0.68 s.
        float len = beats * beat + 0.35f, f = Midi(note);
        var lp = new Biquad(Biquad.Kind.LowPass, 3000, 0.9f);
        float phase = 0;
        for (int i = 0; i < At(len); i++)
        {
            float t = i / (float)Rate;
            phase += f / Rate;
            if ((i & 15) == 0) lp.Set(900f + 4000f * Decay(t, 0.12f), 0.9f);
            float v = lp.Process(Saw(phase, f) * 0.5f + MathF.Sin(Tau * phase) * 0.6f + MathF.Sin(Tau * 2 * phase) * 0.2f);
            Add(s + i, v * MathF.Min(1f, t / 0.003f) * Decay(t, 0.22f) * Envelope(t, 0f, 0.08f, len) * 0.5f * amp, send);
        }
    }

    /// <summary>A slow, warm chord pad: detuned saws per note, gently filtered, mostly reverb.</summary>
    public void Pad(float at, float[] notes, float beats, float amp = 1f)
    {
        int s = Start(at);
        float len = beats * beat;
        var lp = new Biquad(Biquad.Kind.LowPass, 1400, 0.7f);
        // Two phases per note, at 2k and 2k + 1, for saws tuned 0.3% below and above it.
        var phases = new float[notes.Length * 2];
        for (int i = 0; i < At(len + 0.6f); i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float f = Midi(notes[k]);
                phases[2 * k] += f * 0.997f / Rate;
                phases[2 * k + 1] += f * 1.003f / Rate;
                v += Saw(phases[2 * k], f) + Saw(phases[2 * k + 1], f);
            }
            // The sweep between 400 and 1400 Hz follows the position in the song, not the age of
            // the note, so overlapping pads open and close together.
            if ((i & 31) == 0) lp.Set(900f + 500f * MathF.Sin(Tau * 0.15f * (s + i) / Rate), 0.7f);
            Add(s + i, lp.Process(v) * Envelope(t, 0.35f, 0.6f, len + 0.6f) * 0.12f * amp, 0.6f);
        }
    }

    /// <summary>A singing square lead with delayed vibrato.</summary>
    public void Lead(float at, float note, float beats, float amp = 1f)
    {
        int s = Start(at);
        float len = beats * beat, f0 = Midi(note);
        var lp = new Biquad(Biquad.Kind.LowPass, 2400, 0.9f);
        float phase = 0;
        for (int i = 0; i < At(len + 0.1f); i++)
        {
            float t = i / (float)Rate;
            // Vibrato is absent for the first 0.15 s and reaches its full depth of 0.6% at 0.4 s.
            float f = f0 * (1f + 0.006f * MathF.Sin(Tau * 5.5f * t) * Math.Clamp((t - 0.15f) * 4f, 0f, 1f));
            phase += f / Rate;
            float v = lp.Process(Square(phase, f) * 0.6f + MathF.Sin(Tau * phase) * 0.4f);
            Add(s + i, v * Envelope(t, 0.01f, 0.08f, len + 0.1f) * 0.35f * amp, 0.4f);
        }
    }

    /// <summary>The dry mix plus the reverb (run round the loop for a loop), gently saturated.</summary>
    public float[] Mix(float reverb, bool circular = true)
    {
        // Works on a copy, so Dry and Send stay intact and Mix can be called again. The mean is
        // removed last because saturating an uneven waveform can shift it off centre.
        var output = (float[])Dry.Clone();
        Reverb.Apply(Send, output, reverb, 0.86f, 0.35f, circular);
        SoftClip(output, 1.2f);
        RemoveMean(output);
        return output;
    }
}
