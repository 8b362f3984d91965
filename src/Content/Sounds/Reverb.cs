/*
 * Runs a mono send buffer through parallel damped combs, passes their sum through two all-passes
 * in series, and adds the result to the caller's output buffer. Filter state lives in locals, so
 * one call leaves nothing behind for the next. The output must be at least as long as the send.
 */
namespace Redline.Content.Sounds;

/// <summary>A small Schroeder room (four combs, two all-passes), mono. For loops the buffer is run twice so
/// the tail of the end rings into the start.</summary>
static class Reverb
{
    static readonly int[] CombDelays = { 1116, 1188, 1277, 1356 };
    static readonly int[] AllPassDelays = { 556, 341 };

    /// <summary>Adds the reverberated <paramref name="send"/> into <paramref name="output"/> at <paramref name="wet"/>.</summary>
    public static void Apply(float[] send, float[] output, float wet, float roomSize = 0.84f, float damping = 0.3f, bool circular = false)
    {
        float scale = Synth.Rate / 44100f;
        var combs = new float[CombDelays.Length][];
        var combPos = new int[CombDelays.Length];
        var combLow = new float[CombDelays.Length];
        // Delays are in samples at 44100 Hz and scale with the output rate; the minimum of 1 keeps
        // the modulo below from dividing by zero.
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[Math.Max(1, (int)(CombDelays[c] * scale))];
        var aps = new float[AllPassDelays.Length][];
        var apPos = new int[AllPassDelays.Length];
        for (int a = 0; a < aps.Length; a++) aps[a] = new float[Math.Max(1, (int)(AllPassDelays[a] * scale))];

        int passes = circular ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            // Filter state carries over between passes, so a circular run uses the first only to
            // charge the delay lines and writes the second.
            bool write = pass == passes - 1;
            for (int i = 0; i < send.Length; i++)
            {
                float x = send[i] * 0.015f, sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    float y = buf[combPos[c]];
                    // A one-pole low-pass inside the feedback path makes highs die sooner;
                    // roomSize must stay below 1 for the tail to decay.
                    combLow[c] = y * (1 - damping) + combLow[c] * damping;
                    buf[combPos[c]] = x + combLow[c] * roomSize;
                    combPos[c] = (combPos[c] + 1) % buf.Length;
                    sum += y;
                }
                for (int a = 0; a < aps.Length; a++)
                {
                    var buf = aps[a];
                    float b = buf[apPos[a]];
                    buf[apPos[a]] = sum + b * 0.5f;
                    apPos[a] = (apPos[a] + 1) % buf.Length;
                    sum = b - sum;
                }
                if (write) output[i] += sum * wet * 4f;
            }
        }
    }
}
