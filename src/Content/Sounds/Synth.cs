using Redline.Engine;

namespace Redline.Content.Sounds;

/// <summary>Building blocks of the game's procedural sounds: a seeded noise source, filters, envelopes and the
/// step that turns a float buffer into a clip (normalised below full scale, seam-free loops).</summary>
static class Synth
{
    public const int Rate = 44100;
    public const float Tau = MathF.PI * 2f;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    public static int At(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Exponential decay with time constant tau.</summary>
    public static float Decay(float t, float tau) => t < 0 ? 0 : MathF.Exp(-t / tau);

    /// <summary>Attack, hold at 1, release to 0 at <paramref name="length"/>; smooth (raised-cosine) ramps.</summary>
    public static float Envelope(float t, float attack, float release, float length)
    {
        if (t < 0 || t > length) return 0f;
        float a = attack > 0 && t < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack) : 1f;
        float r = release > 0 && t > length - release ? 0.5f - 0.5f * MathF.Cos(MathF.PI * (length - t) / release) : 1f;
        return a * r;
    }

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Band-limited sawtooth (polyBLEP) from a phase in cycles and the current frequency.</summary>
    public static float Saw(float phase, float freq)
    {
        float p = phase - MathF.Floor(phase);
        float dt = MathF.Min(0.5f, MathF.Abs(freq) / Rate);
        return (2f * p - 1f - Blep(p, dt)) * 0.6f;
    }

    /// <summary>Band-limited square (polyBLEP): odd harmonics only.</summary>
    public static float Square(float phase, float freq)
    {
        float p = phase - MathF.Floor(phase);
        float dt = MathF.Min(0.5f, MathF.Abs(freq) / Rate);
        float q = p + 0.5f; q -= MathF.Floor(q);
        float v = (p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep(q, dt);
        return v * 0.6f;
    }

    /// <summary>A sum of harmonics up to <paramref name="ceiling"/> Hz with 1/n amplitudes: every one for a
    /// saw-like tone, the odd ones only for a square-like tone. Alias-free; for tones whose colour matters.</summary>
    public static float Harmonics(float phase, float freq, float ceiling, bool oddOnly)
    {
        float s = 0f, top = MathF.Min(ceiling, Rate * 0.45f), f = MathF.Max(freq, 1f);
        int n = (int)(top / f);
        float p = phase - MathF.Floor(phase);
        // Harmonics fade out over the last fifth below the ceiling, so a sweep never switches one on or off.
        for (int k = 1; k <= n; k += oddOnly ? 2 : 1)
            s += MathF.Sin(Tau * p * k) / k * MathF.Min(1f, (top - k * f) / (0.2f * top));
        return s * 0.6f;
    }

    static float Blep(float p, float dt)
    {
        if (dt <= 0) return 0f;
        if (p < dt) { float t = p / dt; return t + t - t * t - 1f; }
        if (p > 1f - dt) { float t = (p - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Fades the end of an over-long render into its start so the first <paramref name="loopLength"/>
    /// samples loop without a seam.</summary>
    public static float[] MakeLoop(float[] longer, int loopLength)
    {
        int fade = longer.Length - loopLength;
        var y = new float[loopLength];
        Array.Copy(longer, y, loopLength);
        for (int i = 0; i < fade && i < loopLength; i++)
        {
            float w = (float)i / fade;
            y[i] = longer[i] * w + longer[loopLength + i] * (1f - w);
        }
        return y;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    public static void Edges(float[] x, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Math.Min(x.Length, At(fadeIn)), b = Math.Min(x.Length, At(fadeOut));
        for (int i = 0; i < a; i++) x[i] *= (float)i / a;
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= (float)i / b;
    }

    /// <summary>Normalises the peak to <paramref name="peak"/> of full scale and makes a 16-bit mono clip.</summary>
    public static AudioClip ToClip(string name, float[] x, float peak = 0.89f)
    {
        float max = 1e-9f;
        foreach (var v in x) max = MathF.Max(max, MathF.Abs(v));
        float g = peak / max;
        var s = new short[x.Length];
        for (int i = 0; i < x.Length; i++) s[i] = (short)Math.Clamp(MathF.Round(x[i] * g * 32767f), -32767, 32767);
        return new AudioClip(name, s, Rate, 1);
    }

    /// <summary>Removes the mean (a loop keeps no offset and stays seam-free).</summary>
    public static void RemoveMean(float[] x)
    {
        double sum = 0;
        foreach (var v in x) sum += v;
        float mean = (float)(sum / Math.Max(1, x.Length));
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }

    public static void SoftClip(float[] x, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) * norm;
    }

    /// <summary>Removes any constant offset (keeps the loudness honest and the loops quiet at rest).</summary>
    public static void RemoveDc(float[] x)
    {
        float prevIn = 0, prevOut = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - prevIn + 0.995f * prevOut;
            prevIn = x[i];
            prevOut = y;
            x[i] = y;
        }
    }
}

/// <summary>Deterministic white noise (xorshift32).</summary>
struct Noise
{
    uint state;
    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state >> 8) * (2f / 16777215f) - 1f;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>One-pole low-pass filter.</summary>
struct OnePole
{
    float y, a;
    public OnePole(float cutoff) { y = 0; a = Coef(cutoff); }
    static float Coef(float fc) => 1f - MathF.Exp(-Synth.Tau * fc / Synth.Rate);
    public void SetCutoff(float fc) => a = Coef(fc);
    public float Process(float x) => y += a * (x - y);
}

/// <summary>Biquad (low-pass, high-pass, band-pass) with cheap retuning for sweeps.</summary>
struct Biquad
{
    float b0, b1, b2, a1, a2, x1, x2, y1, y2;
    public enum Kind { LowPass, HighPass, BandPass }
    readonly Kind kind;

    public Biquad(Kind kind, float freq, float q)
    {
        this.kind = kind;
        b0 = b1 = b2 = a1 = a2 = x1 = x2 = y1 = y2 = 0;
        Set(freq, q);
    }

    public void Set(float freq, float q)
    {
        freq = Math.Clamp(freq, 10f, Synth.Rate * 0.45f);
        float w = Synth.Tau * freq / Synth.Rate, cs = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        float a0 = 1f + alpha;
        switch (kind)
        {
            case Kind.LowPass: b0 = (1 - cs) / 2; b1 = 1 - cs; b2 = (1 - cs) / 2; break;
            case Kind.HighPass: b0 = (1 + cs) / 2; b1 = -(1 + cs); b2 = (1 + cs) / 2; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        a1 = -2 * cs; a2 = 1 - alpha;
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }
}
