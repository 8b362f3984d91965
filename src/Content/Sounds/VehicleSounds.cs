using Redline.Engine;
using static Redline.Content.Sounds.Synth;

namespace Redline.Content.Sounds;

/// <summary>The car's sounds: the engine loop (the car drives its pitch), tyre squeal, horn, siren, crash.</summary>
static class VehicleSounds
{
    /// <summary>A four-cylinder at a low, even idle: 48 firing pulses a second, each a short damped knock through
    /// the block's resonances, over a bed of firing-rate harmonics and breathy exhaust noise pulsing with the
    /// firing. One second long; every tonal part repeats exactly once a second, and the noise is faded across
    /// the seam, so the loop is seamless at any pitch.</summary>
    public static AudioClip EngineLoop(string name)
    {
        const float firing = 48f;                // pulses per second; the 4-cylinder cycle is 12 Hz
        int loop = Rate, fade = At(0.12f);
        var x = new float[loop + fade];
        var noise = new Noise(71);
        var exhaust = new Biquad(Biquad.Kind.LowPass, 700, 0.8f);
        var rasp = new Biquad(Biquad.Kind.BandPass, 1800, 2.5f);
        ReadOnlySpan<float> cylinder = [1f, 0.84f, 0.95f, 0.79f];
        float period = 1f / firing;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Harmonic bed of the firing rate, with a half-order rumble (uneven cylinders).
            float bed = 0;
            for (int h = 1; h <= 9; h++)
            {
                float formant = 1f + 1.2f * MathF.Exp(-MathF.Pow((h * firing - 240f) / 120f, 2f));
                bed += MathF.Sin(Tau * firing * h * t + h * 0.7f) * formant / MathF.Pow(h, 1.1f);
            }
            bed += MathF.Sin(Tau * firing * 0.5f * t) * 0.45f + MathF.Sin(Tau * firing * 0.25f * t + 1f) * 0.2f;
            // Combustion knocks: the last three pulses ringing.
            float knock = 0;
            int k = (int)(t / period);
            for (int j = 0; j < 3 && k - j >= 0; j++)
            {
                int pulse = k - j;
                float tau = t - pulse * period;
                float a = cylinder[pulse & 3];
                knock += a * Decay(tau, 0.0055f) * (MathF.Sin(Tau * 150f * tau) * 0.9f + MathF.Sin(Tau * 430f * tau) * 0.35f + MathF.Sin(Tau * 910f * tau) * 0.12f);
            }
            float pulseEnv = 0.55f + 0.45f * MathF.Cos(Tau * firing * t);
            float n = noise.Next();
            float breath = exhaust.Process(n) * pulseEnv * 0.9f + rasp.Process(n) * pulseEnv * pulseEnv * 0.12f;
            x[i] = bed * 0.32f + knock * 0.75f + breath * 0.55f;
        }
        var y = MakeLoop(x, loop);
        var warm = new OnePole(3200f);
        // Two passes of the smoothing filter so its state is settled at the seam.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < y.Length; i++) { float v = warm.Process(y[i]); if (pass == 1) y[i] = v; }
        SoftClip(y, 1.4f);
        RemoveMean(y);
        return ToClip(name, y, 0.85f);
    }

    /// <summary>Tyre squeal: a wavering whine with rough rubber noise, looped.</summary>
    public static AudioClip SkidLoop(string name)
    {
        int loop = At(1.6f), fade = At(0.25f);
        var x = new float[loop + fade];
        var noise = new Noise(83);
        var narrow = new Biquad(Biquad.Kind.BandPass, 1250, 9f);
        var rough = new Biquad(Biquad.Kind.BandPass, 2600, 1.2f);
        var wobble = new OnePole(5f);
        var jitter = new OnePole(35f);
        float phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float w = wobble.Process(noise.Next()) * 6f;              // slow pitch wander
            float f = 1120f * (1f + 0.045f * w + 0.01f * MathF.Sin(Tau * 9f * t));
            phase += f / Rate;
            float am = 0.7f + 0.6f * MathF.Abs(jitter.Process(noise.Next()) * 5f);
            float n = noise.Next();
            float whine = MathF.Sin(Tau * phase) + 0.3f * MathF.Sin(Tau * 2 * phase) + 0.1f * MathF.Sin(Tau * 3 * phase);
            x[i] = whine * 0.35f * am + narrow.Process(n) * 2.2f * am + rough.Process(n) * 0.35f;
        }
        var y = MakeLoop(x, loop);
        SoftClip(y, 1.3f);
        RemoveMean(y);
        return ToClip(name, y, 0.8f);
    }

    /// <summary>Tyres rolling on asphalt, looped: a broad roar round 700 Hz over a low rumble, with the tread's
    /// faint flutter; a passing car's pitch and level follow its speed.</summary>
    public static AudioClip RoadNoise(string name)
    {
        int loop = At(2f), fade = At(0.3f);
        var x = new float[loop + fade];
        var noise = new Noise(131);
        var roar = new Biquad(Biquad.Kind.BandPass, 700, 0.7f);
        var rumble = new Biquad(Biquad.Kind.LowPass, 220, 0.8f);
        var hiss = new Biquad(Biquad.Kind.BandPass, 2600, 1.0f);
        var flutter = new OnePole(12f);
        for (int i = 0; i < x.Length; i++)
        {
            float n = noise.Next();
            float am = 0.8f + 0.4f * MathF.Abs(flutter.Process(noise.Next()) * 6f);
            x[i] = (roar.Process(n) * 1.3f + rumble.Process(n) * 1.6f + hiss.Process(n) * 0.25f) * am;
        }
        var y = MakeLoop(x, loop);
        SoftClip(y, 1.2f);
        RemoveMean(y);
        return ToClip(name, y, 0.8f);
    }

    /// <summary>A two-tone car horn (about 415 and 520 Hz) through a small horn resonance.</summary>
    public static AudioClip Horn(string name)
    {
        var x = Buffer(0.9f);
        var body = new Biquad(Biquad.Kind.BandPass, 2100, 1.1f);
        var lp = new Biquad(Biquad.Kind.LowPass, 3800, 0.7f);
        float p1 = 0, p2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float bend = 1f - 0.02f * Decay(t, 0.03f);
            p1 += 415f * bend / Rate;
            p2 += 521f * bend / Rate;
            float raw = Harmonics(p1, 415f, 6000f, false) + Harmonics(p2, 521f, 6000f, false) * 0.9f;
            float s = lp.Process(raw * 0.6f + body.Process(raw) * 1.4f);
            x[i] = s * Envelope(t, 0.002f, 0.07f, 0.9f);   // a horn blares at once
        }
        SoftClip(x, 1.15f);
        RemoveDc(x);                 // the clipped two-tone is lopsided: without this it sat at −0.04 of full scale
        Edges(x);
        return ToClip(name, x, 0.6f);
    }

    /// <summary>An emergency wail rising and falling once every two seconds, looped.</summary>
    public static AudioClip Siren(string name)
    {
        int loop = At(2f);
        var x = new float[loop];
        var lp = new Biquad(Biquad.Kind.LowPass, 4200, 0.8f);
        var horn = new Biquad(Biquad.Kind.BandPass, 1500, 1.5f);
        for (int pass = 0; pass < 2; pass++)                       // second pass: filters settled at the seam
            for (int i = 0; i < loop; i++)
            {
                float t = i / (float)Rate;
                // Phase of f(t) = 700 + 450 (1 - cos(pi t)) / 2, integrated: whole cycles at t = 2 s.
                float phase = 925f * t - 225f * MathF.Sin(MathF.PI * t) / MathF.PI;
                float f = 700f + 225f * (1f - MathF.Cos(MathF.PI * t));
                float raw = Harmonics(phase, f, 9000f, true);
                float v = lp.Process(raw * 0.7f + horn.Process(raw) * 0.9f);
                if (pass == 1) x[i] = v;
            }
        RemoveMean(x);
        return ToClip(name, x, 0.8f);
    }

    /// <summary>A heavy body hit: a sinking low boom, a crunch of noise, ringing metal and falling debris.</summary>
    public static AudioClip CrashThud(string name)
    {
        var x = Buffer(1.3f);
        var noise = new Noise(97);
        var crunch = new Biquad(Biquad.Kind.LowPass, 900, 0.8f);
        var debrisHp = new Biquad(Biquad.Kind.HighPass, 2500, 0.7f);
        ReadOnlySpan<float> metal = [311f, 523f, 1187f, 1873f, 2989f];
        ReadOnlySpan<float> metalTau = [0.3f, 0.22f, 0.15f, 0.1f, 0.07f];
        float boomPhase = 0;
        float debrisEnv = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 38f + 70f * Decay(t, 0.06f);
            boomPhase += f / Rate;
            float boom = MathF.Sin(Tau * boomPhase) * Decay(t, 0.2f) * MathF.Min(1f, t / 0.002f);
            float n = noise.Next();
            float hit = crunch.Process(n) * Decay(t, 0.07f) * 2.5f;
            float ring = 0;
            for (int k = 0; k < metal.Length; k++) ring += MathF.Sin(Tau * metal[k] * t + k) * Decay(t, metalTau[k]);
            // Debris: sparse ticks, thinning out.
            float density = 0.02f * Decay(t - 0.08f, 0.25f) * (t > 0.08f ? 1f : 0f);
            if (noise.Unit() < density) debrisEnv = 0.4f + 0.6f * noise.Unit();
            debrisEnv *= 0.993f;
            float debris = debrisHp.Process(noise.Next()) * debrisEnv * 0.5f;
            x[i] = boom * 1.2f + hit + ring * 0.12f + debris;
        }
        SoftClip(x, 2f);
        Edges(x, 0.0005f, 0.05f);
        // A little under the others' peak: over a full-throttle engine and the music it stays at the limiter's knee.
        return ToClip(name, x, 0.7f);
    }

    /// <summary>A car going into the water: a heavy low slap, a rush of spray, then bubbling and settling.</summary>
    public static AudioClip Splash(string name)
    {
        var x = Buffer(2.2f);
        var noise = new Noise(211);
        var spray = new Biquad(Biquad.Kind.BandPass, 1400, 0.7f);
        var body = new Biquad(Biquad.Kind.LowPass, 500, 0.9f);
        var bubble = new Biquad(Biquad.Kind.BandPass, 600, 8f);
        float slapPhase = 0, bubbleEnv = 0, bubbleHz = 600;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 55f + 60f * Decay(t, 0.05f);
            slapPhase += f / Rate;
            float slap = MathF.Sin(Tau * slapPhase) * Decay(t, 0.12f) * MathF.Min(1f, t / 0.003f);
            float n = noise.Next();
            spray.Set(900f + 2200f * Decay(t, 0.35f), 0.7f);
            float rush = spray.Process(n) * Envelope(t, 0.01f, 0.9f, 1.3f) * (0.6f + 0.4f * Decay(t, 0.2f));
            float wash = body.Process(n) * Envelope(t, 0.005f, 1.2f, 2.1f) * 1.4f;
            // Bubbles: sparse rising blips through a narrow resonance.
            if (t > 0.4f && noise.Unit() < 0.0009f * Decay(t - 0.4f, 0.8f) * 10f) { bubbleEnv = 0.6f + 0.4f * noise.Unit(); bubbleHz = 400f + 700f * noise.Unit(); }
            bubbleEnv *= 0.9994f;
            bubbleHz *= 1.00002f;
            bubble.Set(bubbleHz, 8f);
            float blips = bubble.Process(n) * bubbleEnv * 3f;
            x[i] = slap * 1.1f + rush * 1.2f + wash * 0.8f + blips;
        }
        SoftClip(x, 1.6f);
        RemoveDc(x);
        Edges(x, 0.001f, 0.2f);
        return ToClip(name, x, 0.85f);
    }

    /// <summary>Nitro firing: a hiss of gas that opens into a deep, rising rush, about a second long.</summary>
    public static AudioClip NitroWhoosh(string name)
    {
        var x = Buffer(1.1f);
        var noise = new Noise(223);
        var bp = new Biquad(Biquad.Kind.BandPass, 800, 1.2f);
        var hiss = new Biquad(Biquad.Kind.HighPass, 5000, 0.7f);
        var low = new Biquad(Biquad.Kind.LowPass, 300, 0.8f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float k = Math.Clamp(t / 0.8f, 0f, 1f);
            bp.Set(500f + 2500f * k * k, 1.4f);
            float n = noise.Next();
            float rush = bp.Process(n) * Envelope(t, 0.06f, 0.45f, 1.1f) * 1.4f;
            float gas = hiss.Process(n) * Envelope(t, 0.002f, 0.25f, 0.35f) * 0.6f;
            float thump = low.Process(n) * Envelope(t, 0.01f, 0.3f, 0.5f) * 1.5f;
            x[i] = rush + gas + thump;
        }
        RemoveDc(x);
        Edges(x);
        return ToClip(name, x, 0.8f);
    }
}
