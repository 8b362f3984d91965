namespace Redline.Content.Sounds;

/// <summary>A small Schroeder room (four combs, two all-passes per side), in stereo: the right side's delays are a
/// little longer than the left's, so the two tails are alike in colour and length but not in detail, and the room
/// opens out around the dry sound. For loops the buffer is run twice so the tail of the end rings into the start.</summary>
static class Reverb
{
    static readonly int[] CombDelays = { 1116, 1188, 1277, 1356 };
    static readonly int[] AllPassDelays = { 556, 341 };
    /// <summary>Samples the right side's delays run longer than the left's (half a millisecond).</summary>
    const int Spread = 23;

    /// <summary>Adds the reverberated <paramref name="send"/> into <paramref name="output"/> at <paramref name="wet"/>
    /// (one side: the effects are mono).</summary>
    public static void Apply(float[] send, float[] output, float wet, float roomSize = 0.84f, float damping = 0.3f, bool circular = false)
        => Side(send, output, wet, roomSize, damping, circular, 0);

    /// <summary>Adds the reverberated <paramref name="send"/> into <paramref name="left"/> and
    /// <paramref name="right"/> at <paramref name="wet"/>.</summary>
    public static void Apply(float[] send, float[] left, float[] right, float wet, float roomSize = 0.84f, float damping = 0.3f, bool circular = false)
    {
        Side(send, left, wet, roomSize, damping, circular, 0);
        Side(send, right, wet, roomSize, damping, circular, Spread);
    }

    static void Side(float[] send, float[] output, float wet, float roomSize, float damping, bool circular, int spread)
    {
        float scale = Synth.Rate / 44100f;
        var combs = new float[CombDelays.Length][];
        var combPos = new int[CombDelays.Length];
        var combLow = new float[CombDelays.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[Math.Max(1, (int)((CombDelays[c] + spread) * scale))];
        var aps = new float[AllPassDelays.Length][];
        var apPos = new int[AllPassDelays.Length];
        for (int a = 0; a < aps.Length; a++) aps[a] = new float[Math.Max(1, (int)((AllPassDelays[a] + spread) * scale))];

        int passes = circular ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            bool write = pass == passes - 1;
            for (int i = 0; i < send.Length; i++)
            {
                float x = send[i] * 0.015f, sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    float y = buf[combPos[c]];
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
