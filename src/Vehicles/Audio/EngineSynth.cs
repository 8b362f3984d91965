using Redline.Engine;

namespace Redline.Driving;

/// <summary>The sound of a running engine, made as it plays. Each cylinder fires once every two turns of the
/// crank, so the firing rate is revs / 60 × cylinders / 2 (a four at 5,500 rpm fires 183 times a second); each
/// firing is a pulse through the block's and the exhaust's fixed resonances, so the note rises with the revs
/// while the body of the sound stays that of the engine. Loudness follows the revs and the load; at full throttle
/// the intake roars on top; lifting off at high revs crackles on the overrun. The cylinders do not fire quite
/// evenly (a V8 burbles), which gives each engine its own character. Call <see cref="Set"/> every frame; the
/// mixer calls <see cref="Generate"/>, which ramps from the last values and allocates nothing.</summary>
public sealed class EngineSynth : IAudioGenerator
{
    /// <summary>Relative strength of each firing in the cycle, by cylinder count (uneven banks, uneven pipes).</summary>
    static readonly float[] Four = { 1f, 0.9f, 0.96f, 0.86f };
    static readonly float[] Six = { 1f, 0.92f, 0.97f, 0.88f, 0.95f, 0.9f };
    static readonly float[] Eight = { 1f, 0.82f, 0.93f, 0.86f, 0.98f, 0.8f, 0.9f, 0.84f };

    readonly float[] pattern;
    readonly float bodyHz, pipeHz, raspHz;
    /// <summary>How much air noise the engine carries (the smooth, high-revving six the least) and how heavy the
    /// V8's low firing note is.</summary>
    readonly float hiss, rumble;
    /// <summary>Strength of the V8's half-order burble at the redline (it grows with the revs, where the note
    /// itself has climbed out of the low range).</summary>
    const float HalfOrder = 0.7f;

    // Targets from the car (set per frame) and the values the last buffer ended on.
    float rpm, load, throttle, targetRpm, targetLoad, targetThrottle;
    bool running = true;
    float redline = 7000f;

    // Synthesis state.
    double phase, halfPhase;
    int firing;
    float pulse, pulseAmp, crackle, crackleTime, overrun;
    bool liftArmed;
    // The game's thread only ever raises these; the mixer's thread only ever takes them (each one number, so
    // neither side sees half a change).
    volatile int lifts, pulls;
    int liftsTaken, pullsTaken;
    float dcIn, dcOut;
    uint noise = 0x2545F491u;
    Resonator body, pipe, rasp, intake, popBand;
    float exhaustLow, soft1, soft2;

    public int Cylinders { get; }

    /// <summary>Revs the car asked for last (what the next buffer ramps to).</summary>
    public float TargetRpm => targetRpm;

    /// <summary>Revs the last buffer ended on (what is heard).</summary>
    public float HeardRpm => rpm;

    /// <summary>Firing pulses per second at a given rpm for this engine.</summary>
    public float FiringRate(float engineRpm) => engineRpm / 60f * Cylinders / 2f;

    public EngineSynth(int cylinders)
    {
        Cylinders = cylinders <= 4 ? 4 : cylinders <= 6 ? 6 : 8;
        pattern = Cylinders == 4 ? Four : Cylinders == 6 ? Six : Eight;
        // Bigger engines: deeper block, longer pipes.
        (bodyHz, pipeHz, raspHz) = Cylinders switch { 4 => (190f, 620f, 2300f), 6 => (150f, 480f, 1900f), _ => (110f, 360f, 1500f) };
        (hiss, rumble) = Cylinders switch { 4 => (1f, 0f), 6 => (0.45f, 0f), _ => (0.6f, 1f) };
    }

    /// <summary>The car's state this frame: revs, load (0 coasting .. 1 pulling hard), throttle pedal, whether it runs.</summary>
    public void Set(float engineRpm, float engineLoad, float pedal, bool isRunning, float redlineRpm)
    {
        targetRpm = float.IsFinite(engineRpm) ? MathF.Max(0f, engineRpm) : targetRpm;
        targetLoad = float.IsFinite(engineLoad) ? Math.Clamp(engineLoad, 0f, 1f) : targetLoad;
        targetThrottle = float.IsFinite(pedal) ? Math.Clamp(pedal, 0f, 1f) : targetThrottle;
        running = isRunning;
        if (redlineRpm > 1000f) redline = redlineRpm;
        // Lifting off high in the revs lets unburnt fuel pop in the hot exhaust for a moment, once per lift.
        if (targetThrottle > 0.2f)
        {
            if (!liftArmed) pulls++;
            liftArmed = true;
        }
        else if (liftArmed && targetThrottle < 0.1f && targetRpm > 0.55f * redline)
        {
            lifts++;
            liftArmed = false;
        }
    }

    public void Generate(Span<float> mono, int sampleRate)
    {
        int n = mono.Length;
        if (n == 0) return;
        float sr = sampleRate;
        float rpm0 = rpm, load0 = load, thr0 = throttle;
        float rpm1 = running ? targetRpm : MathF.Max(0f, rpm - 2500f * n / sr);   // a stalled engine runs down
        float dRpm = (rpm1 - rpm0) / n, dLoad = (targetLoad - load0) / n, dThr = (targetThrottle - thr0) / n;
        body.Tune(bodyHz, 2.2f, sr);
        pipe.Tune(pipeHz, 3f, sr);
        rasp.Tune(raspHz, 2f, sr);
        intake.Tune(raspHz * 1.3f, 1.2f, sr);
        popBand.Tune(1700f, 0.9f, sr);
        float exhaustCoef = 1f - MathF.Exp(-2f * MathF.PI * (500f + 2200f * targetThrottle) / sr);
        float decay = MathF.Exp(-1f / (0.0035f * sr));
        float crackleDecay = MathF.Exp(-1f / (0.004f * sr));
        float softCoef = 1f - MathF.Exp(-2f * MathF.PI * 4500f / sr);
        // Back on the throttle ends the pops; a new lift-off starts them.
        if (pulls != pullsTaken) { pullsTaken = pulls; overrun = 0f; }
        if (lifts != liftsTaken) { liftsTaken = lifts; overrun = 1.4f; }
        float overrunLeft = overrun;
        for (int i = 0; i < n; i++)
        {
            rpm0 += dRpm; load0 += dLoad; thr0 += dThr;
            float f = rpm0 / 60f * Cylinders * 0.5f;
            if (rpm0 < 250f) { mono[i] = Dc(0f); pulse *= decay; continue; }
            float r = Math.Clamp(rpm0 / redline, 0f, 1.1f);
            phase += f / sr;
            if (phase >= 1.0)
            {
                phase -= 1.0;
                firing = firing + 1 >= pattern.Length ? 0 : firing + 1;
                float weak = running ? 1f : 0.5f + 0.5f * Unit();                       // a dying engine misfires
                pulseAmp = pattern[firing] * (0.45f + 0.55f * load0) * weak;
                pulse = 1f;
                if (overrunLeft > 0f && Unit() < 0.12f) { crackle = 0.5f + 0.8f * Unit(); crackleTime = 0f; }
            }
            float p = (float)phase;
            halfPhase += f * 0.5 / sr;
            if (halfPhase >= 1.0) halfPhase -= 1.0;
            float kick = pulse * pulseAmp;
            pulse *= decay;
            // Noise for the air in the pipes, rolled off above 4.5 kHz (white noise would hiss to 22 kHz).
            float raw = Noise();
            soft1 += softCoef * (raw - soft1);
            soft2 += softCoef * (soft1 - soft2);
            float nz = soft2 * 2.2f * hiss;
            // The firing note itself, the block and pipe ringing from each pulse, breath in the exhaust.
            float tone = MathF.Sin(2f * MathF.PI * p) * (0.55f + 0.25f * load0) + MathF.Sin(4f * MathF.PI * p + 0.6f) * 0.22f;
            float ring = body.Process(kick * 3f) + pipe.Process(kick * 2f) * 0.8f + rasp.Process(kick * nz * 1.5f) * (0.2f + 0.4f * thr0);
            exhaustLow += exhaustCoef * (nz - exhaustLow);
            float breath = exhaustLow * (0.25f + 0.75f * kick) * (0.2f + 0.6f * load0);
            float roar = intake.Process(nz) * MathF.Max(0f, thr0 - 0.6f) * 2.5f * (0.3f + 0.7f * r);
            float pop = 0f;
            if (crackle > 0.01f)
            {
                // A pop in the pipe: a band of noise round 1.7 kHz on a short low thump, not a full-band tick.
                pop = crackle * (popBand.Process(raw) * 2.2f + MathF.Sin(crackleTime * 2f * MathF.PI * 160f) * 0.5f);
                crackle *= crackleDecay;
                crackleTime += 1f / sr;
            }
            float loud = (0.45f + 0.55f * MathF.Pow(r, 0.8f)) * (0.65f + 0.35f * load0);
            if (!running) loud *= Math.Clamp(rpm0 / 800f, 0f, 1f);
            // The V8's rumble: a heavy firing note and its first overtone through a low exhaust (its weight sits
            // under 300 Hz through the middle of the revs).
            // The banks' uneven pulses add a burble at half the firing rate, under the note.
            float burble = rumble == 0f ? 0f : rumble * (MathF.Sin(2f * MathF.PI * p) * 0.9f + MathF.Sin(4f * MathF.PI * p + 0.3f) * 0.25f
                + MathF.Sin(2f * MathF.PI * (float)halfPhase) * HalfOrder * r) * (0.6f + 0.4f * load0);
            float x = (tone * 0.6f + ring * 0.5f + breath * 0.8f + roar * 0.5f + burble) * loud + pop * 0.7f;
            mono[i] = Dc(MathF.Tanh(x * 1.3f) * 0.62f);
        }
        rpm = rpm1; load = targetLoad; throttle = targetThrottle;
        if (overrun > 0f) overrun = MathF.Max(0f, overrun - n / sr);
    }

    float Dc(float x)
    {
        float y = x - dcIn + 0.9995f * dcOut;
        dcIn = x;
        dcOut = y;
        return y;
    }

    float Noise()
    {
        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
        return (noise >> 8) * (2f / 16777215f) - 1f;
    }

    float Unit() => (Noise() + 1f) * 0.5f;

    /// <summary>A two-pole band-pass resonance.</summary>
    struct Resonator
    {
        float b0, a1, a2, x1, x2, y1, y2, tunedHz, tunedRate;

        public void Tune(float hz, float q, float rate)
        {
            if (hz == tunedHz && rate == tunedRate) return;
            tunedHz = hz; tunedRate = rate;
            float w = 2f * MathF.PI * hz / rate, alpha = MathF.Sin(w) / (2f * q), a0 = 1f + alpha;
            b0 = alpha / a0; a1 = -2f * MathF.Cos(w) / a0; a2 = (1f - alpha) / a0;
        }

        public float Process(float x)
        {
            float y = b0 * (x - x2) - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}
