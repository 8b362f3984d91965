using Redline.Engine;

namespace Redline.Driving;

/// <summary>The air and the road round a moving car, made as it plays, in stereo (each side its own noise, so it
/// fills the space round the player): a low tyre rumble that grows with the speed, and wind that rises with the
/// square of it, brighter the faster the car goes, with slow gusts that differ left and right. Silent at a
/// standstill. <see cref="Set"/> from the game's frame; the mixer calls <see cref="Generate"/> on the sound
/// device's thread, which ramps to the new speed over the block and allocates nothing.</summary>
public sealed class RoadWindSynth : IAudioGenerator
{
    /// <summary>Speeds (m/s) at which the road rumble and the wind reach their full level.</summary>
    public const float RoadFullSpeed = 40f, WindFullSpeed = 55f;

    float targetSpeed, speed;
    Side left = new(0x9E3779B9u, 0f), right = new(0x85EBCA6Bu, 2.1f);

    public bool Stereo => true;

    /// <summary>The car's speed, m/s.</summary>
    public void Set(float metresPerSecond) => targetSpeed = float.IsFinite(metresPerSecond) ? MathF.Abs(metresPerSecond) : targetSpeed;

    public float Speed => speed;

    public void Generate(Span<float> samples, int sampleRate)
    {
        int frames = samples.Length / 2;
        if (frames == 0) return;
        float v0 = speed, v1 = targetSpeed, dv = (v1 - v0) / frames;
        float sr = sampleRate;
        // the fixed filters' coefficients hang on the sample rate alone: worked out once a block
        float lowA = 1f - MathF.Exp(-2f * MathF.PI * 180f / sr), b = 1f - MathF.Exp(-2f * MathF.PI * 120f / sr);
        float gustStep = 2f * MathF.PI * 0.23f / sr;
        float v = v0;
        for (int f = 0; f < frames; f++)
        {
            v += dv;
            float road = MathF.Min(1f, v / RoadFullSpeed), wind = MathF.Min(1f, v / WindFullSpeed);
            road *= 0.4f;
            wind = wind * wind * 0.55f;
            float brightHz = 300f + 1600f * MathF.Min(1f, v / WindFullSpeed);
            // the wind's brightness follows the speed: one coefficient a frame, shared by both sides
            float a = 1f - MathF.Exp(-2f * MathF.PI * brightHz / sr);
            samples[2 * f] = left.Next(road, wind, a, lowA, b, gustStep);
            samples[2 * f + 1] = right.Next(road, wind, a, lowA, b, gustStep);
        }
        speed = v1;
    }

    /// <summary>One side's noise and filters.</summary>
    struct Side(uint seed, float gustPhase)
    {
        uint noise = seed;
        float gust = gustPhase, rumble1, rumble2, windLow, windBand, windBand2;

        /// <summary>The next sample: <paramref name="a"/> the wind band's coefficient, <paramref name="lowA"/> the
        /// rumble's, <paramref name="b"/> the wind's low cut's, <paramref name="gustStep"/> the gusts' phase step.</summary>
        public float Next(float road, float wind, float a, float lowA, float b, float gustStep)
        {
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            float n = (noise >> 8) * (2f / 16777215f) - 1f;
            rumble1 += lowA * (n - rumble1);
            rumble2 += lowA * (rumble1 - rumble2);
            // Two poles over the top: air rushing past, not a hiss.
            windBand += a * (n - windBand);
            windBand2 += a * (windBand - windBand2);
            windLow += b * (windBand2 - windLow);
            gust += gustStep;
            if (gust > 2f * MathF.PI) gust -= 2f * MathF.PI;
            float gusts = 0.75f + 0.25f * MathF.Sin(gust) * MathF.Sin(gust * 2.7f + 1f);
            return rumble2 * 6f * road + (windBand2 - windLow) * 2f * wind * gusts;
        }
    }
}
