using Redline.Engine;
using static Redline.Content.Sounds.Synth;

namespace Redline.Content.Sounds;

/// <summary>Writes instrument notes into a looped bar grid, in stereo: each instrument has its place across the
/// field (kick, bass and snare in the middle, the hats and the arpeggio to the sides, the pad's two detuned
/// voices apart), placed by level alone so the two sides sum back to the whole song on one speaker. Notes that
/// ring past the end wrap to the start, and the reverb runs round the loop, so the finished buffer repeats
/// without a seam.</summary>
sealed class Sequencer
{
    /// <summary>Where each instrument sits, -1 (left) to 1 (right).</summary>
    public const float HatPan = 0.55f, OpenHatPan = 0.3f, SnarePan = 0.08f, PadSpread = 0.6f, LeadPan = -0.12f;

    /// <summary>The pad is spread across the field only above this.</summary>
    const float PadCentreHz = 250f;

    /// <summary>What reaches the reverb is cut below this.</summary>
    const float SendLowCutHz = 200f;

    public readonly float[] Left, Right, Send;
    readonly float beat;
    Noise noise;
    float gainL = 1f, gainR = 1f;

    public Sequencer(float bpm, int bars, uint seed)
    {
        beat = 60f / bpm;
        int n = At(bars * 4 * beat);
        Left = new float[n];
        Right = new float[n];
        Send = new float[n];
        noise = new Noise(seed);
    }

    public float Beat => beat;
    public int Length => Left.Length;

    /// <summary>Places the notes written next (equal power: the middle is unity on both sides).</summary>
    void Place(float pan) => (gainL, gainR) = AudioSpatial.PanGains(pan);

    void Add(int i, float v, float send)
    {
        int j = i % Left.Length;
        Left[j] += v * gainL;
        Right[j] += v * gainR;
        Send[j] += v * send;
    }

    int Start(float beats) => At(beats * beat);

    public void Kick(float at, float amp = 1f)
    {
        int s = Start(at);
        Place(0f);
        float phase = 0;
        for (int i = 0; i < At(0.45f); i++)
        {
            float t = i / (float)Rate;
            float f = 45f + 110f * Decay(t, 0.035f);
            phase += f / Rate;
            float click = i < At(0.004f) ? noise.Next() * 0.3f * (1 - t / 0.004f) : 0f;
            Add(s + i, (MathF.Sin(Tau * phase) * Decay(t, 0.16f) + click) * amp, 0f);
        }
    }

    public void Snare(float at, float amp = 1f)
    {
        int s = Start(at);
        Place(SnarePan);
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
        Place(open ? OpenHatPan : HatPan);
        var hp = new Biquad(Biquad.Kind.HighPass, 7000, 0.8f);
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
        Place(0f);
        var lp = new Biquad(Biquad.Kind.LowPass, 400, 1.4f);
        float p1 = 0, p2 = 0;
        for (int i = 0; i < At(len + 0.05f); i++)
        {
            float t = i / (float)Rate;
            p1 += f / Rate; p2 += f * 1.004f / Rate;
            if ((i & 15) == 0) lp.Set((220f + 1400f * Decay(t, 0.09f)) * bright + f, 1.4f);
            float v = lp.Process(Saw(p1, f) + Saw(p2, f)) + MathF.Sin(Tau * p1) * 0.5f;
            Add(s + i, v * Envelope(t, 0.004f, 0.04f, len) * 0.55f * amp, 0f);
        }
    }

    /// <summary>A plucked, bell-ish tone (arpeggios and melody) at <paramref name="pan"/>, sent to the reverb.</summary>
    public void Pluck(float at, float note, float beats, float amp = 1f, float send = 0.35f, float pan = 0f)
    {
        int s = Start(at);
        Place(pan);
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

    /// <summary>A slow, warm chord pad: two detuned saws per note, the flat ones to the left and the sharp ones to
    /// the right (their beating moves across the field), gently filtered, mostly reverb.</summary>
    public void Pad(float at, float[] notes, float beats, float amp = 1f)
    {
        int s = Start(at);
        float len = beats * beat;
        var (fl, fr) = AudioSpatial.PanGains(-PadSpread);
        var (sl, sr) = AudioSpatial.PanGains(PadSpread);
        var lpFlat = new Biquad(Biquad.Kind.LowPass, 1400, 0.7f);
        var lpSharp = new Biquad(Biquad.Kind.LowPass, 1400, 0.7f);
        // Its low end stays in the middle with the bass: only what lies above PadCentreHz is spread.
        var lowFlat = new OnePole(PadCentreHz);
        var lowSharp = new OnePole(PadCentreHz);
        var phases = new float[notes.Length * 2];
        gainL = gainR = 1f;
        for (int i = 0; i < At(len + 0.6f); i++)
        {
            float t = i / (float)Rate;
            float flat = 0, sharp = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float f = Midi(notes[k]);
                phases[2 * k] += f * 0.997f / Rate;
                phases[2 * k + 1] += f * 1.003f / Rate;
                flat += Saw(phases[2 * k], f);
                sharp += Saw(phases[2 * k + 1], f);
            }
            if ((i & 31) == 0)
            {
                float cutoff = 900f + 500f * MathF.Sin(Tau * 0.15f * (s + i) / Rate);
                lpFlat.Set(cutoff, 0.7f);
                lpSharp.Set(cutoff, 0.7f);
            }
            float env = Envelope(t, 0.35f, 0.6f, len + 0.6f) * 0.12f * amp;
            float a = lpFlat.Process(flat) * env, b = lpSharp.Process(sharp) * env;
            float la = lowFlat.Process(a), lb = lowSharp.Process(b), ha = a - la, hb = b - lb;
            int j = (s + i) % Left.Length;
            Left[j] += la + lb + ha * fl + hb * sl;
            Right[j] += la + lb + ha * fr + hb * sr;
            Send[j] += (a + b) * 0.6f;
        }
    }

    /// <summary>A singing square lead with delayed vibrato.</summary>
    public void Lead(float at, float note, float beats, float amp = 1f)
    {
        int s = Start(at);
        Place(LeadPan);
        float len = beats * beat, f0 = Midi(note);
        var lp = new Biquad(Biquad.Kind.LowPass, 2400, 0.9f);
        float phase = 0;
        for (int i = 0; i < At(len + 0.1f); i++)
        {
            float t = i / (float)Rate;
            float f = f0 * (1f + 0.006f * MathF.Sin(Tau * 5.5f * t) * Math.Clamp((t - 0.15f) * 4f, 0f, 1f));
            phase += f / Rate;
            float v = lp.Process(Square(phase, f) * 0.6f + MathF.Sin(Tau * phase) * 0.4f);
            Add(s + i, v * Envelope(t, 0.01f, 0.08f, len + 0.1f) * 0.35f * amp, 0.4f);
        }
    }

    /// <summary>The dry mix plus the stereo reverb (run round the loop for a loop), gently saturated, in place:
    /// <see cref="Left"/> and <see cref="Right"/> are the song afterwards.</summary>
    public void Mix(float reverb, bool circular = true)
    {
        // The room gets nothing of the lows: its two tails differ, and a bass note in it would wander off the middle.
        var lows = new Biquad(Biquad.Kind.HighPass, SendLowCutHz, 0.7f);
        for (int i = 0; i < Send.Length; i++) Send[i] = lows.Process(Send[i]);
        Reverb.Apply(Send, Left, Right, reverb, 0.86f, 0.35f, circular);
        SoftClip(Left, 1.2f);
        SoftClip(Right, 1.2f);
        RemoveMean(Left);
        RemoveMean(Right);
    }
}
