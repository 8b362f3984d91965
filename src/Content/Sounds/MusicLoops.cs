/*
 * Builds three eight-bar loops by writing notes into a Sequencer and handing its mix to ToClip.
 * Each method makes its own Sequencer, steps through a four-chord table with a matching table of
 * bass roots, and mixes only after the last note is placed. Positions and lengths are in beats,
 * four to a bar, so the grid runs from 0 to 32. Notes may ring past beat 32, because the sequencer
 * wraps them to the start and Mix runs the reverb round the loop by default.
 */
using Redline.Engine;
using static Redline.Content.Sounds.Synth;

namespace Redline.Content.Sounds;

/// <summary>The three soundtrack loops: a laid-back menu groove, a bright free-roam cruise, and a driving
/// night-highway track. Each is eight bars and loops seamlessly.</summary>
static class MusicLoops
{
    // Chord tones as MIDI notes.
    static readonly float[] Am7 = { 57, 60, 64, 67 }, Fmaj7 = { 53, 57, 60, 64 }, Cmaj7 = { 48, 55, 59, 64 }, G6 = { 55, 59, 62, 64 };

    /// <summary>92 bpm: soft pads over Am7 – Fmaj7 – Cmaj7 – G6, a rolling pluck arpeggio, brushed drums.</summary>
    public static AudioClip Menu(string name)
    {
        var q = new Sequencer(92f, 8, 131);
        float[][] chords = { Am7, Fmaj7, Cmaj7, G6 };
        float[] roots = { 45, 41, 48, 43 };
        for (int c = 0; c < 4; c++)
        {
            // Despite its name this is a starting beat, not a bar number: four chords of 8 beats
            // fill the 32-beat grid, so chord 2 starts at beat 16.
            float bar = c * 8f;
            q.Pad(bar, chords[c], 8f, 1f);
            q.Bass(bar, roots[c], 1.5f, 0.8f, 0.6f);
            q.Bass(bar + 2.5f, roots[c], 0.5f, 0.6f, 0.6f);
            q.Bass(bar + 4f, roots[c] + 7, 1.5f, 0.7f, 0.6f);
            q.Bass(bar + 6.5f, roots[c], 1f, 0.6f, 0.6f);
            // Indices into the chord's tones; index 3 needs the four-note chords used here. With
            // the octave added below, Am7 opens as 69, 76, 72, 79.
            int[] order = { 0, 2, 1, 3, 2, 1, 3, 2 };
            for (int b = 0; b < 16; b++)
                q.Pluck(bar + b * 0.5f, chords[c][order[b % 8]] + 12, 0.5f, b % 4 == 0 ? 0.8f : 0.55f, 0.45f);
        }
        for (int beat = 0; beat < 32; beat++)
        {
            // Kicks fall on beats 0, 4 and 5 of each group of eight, so the pattern takes two bars
            // to repeat.
            if (beat % 4 == 0 || beat % 8 == 5) q.Kick(beat, 0.7f);
            if (beat % 4 == 2) q.Snare(beat, 0.35f);
            q.Hat(beat + 0.5f, 0.45f);
            if (beat % 2 == 1) q.Hat(beat + 0.75f, 0.25f);
        }
        return ToClip(name, q.Mix(0.55f), 0.8f);
    }

    /// <summary>108 bpm: C – Am – F – G with a bouncing bass, clap-backed drums and a sunny pluck hook.</summary>
    public static AudioClip FreeRoam(string name)
    {
        var q = new Sequencer(108f, 8, 137);
        float[][] chords = { new float[] { 60, 64, 67 }, new float[] { 57, 60, 64 }, new float[] { 53, 57, 60, 65 }, new float[] { 55, 59, 62, 67 } };
        float[] roots = { 36, 33, 41, 43 };
        float[] hook = { 76, 74, 72, 74, 76, 79, 76, 74 };
        for (int c = 0; c < 8; c++)
        {
            // Eight bars pass through the four chords twice, so bar 5 takes chord 1 again.
            int ch = c % 4;
            float bar = c * 4f;
            q.Pad(bar, chords[ch], 4f, 0.7f);
            float r = roots[ch];
            q.Bass(bar, r, 0.75f); q.Bass(bar + 0.75f, r + 12, 0.25f, 0.7f); q.Bass(bar + 1.5f, r, 0.5f, 0.8f);
            q.Bass(bar + 2f, r + 7, 0.75f, 0.9f); q.Bass(bar + 3f, r + 12, 0.5f, 0.7f); q.Bass(bar + 3.5f, r + 10, 0.5f, 0.6f);
            for (int b = 0; b < 4; b++)
            {
                q.Kick(bar + b, b == 0 ? 1f : 0.8f);
                if (b == 1 || b == 3) q.Snare(bar + b, 0.8f);
                q.Hat(bar + b + 0.5f, 0.6f, b == 3);
                q.Hat(bar + b, 0.3f);
            }
            // The hook answers in odd bars only, over chords 1 and 3. Steps 3 and 7 are rests, and
            // over chord 3 the line drops two semitones, so 76 becomes 74.
            if (c % 2 == 1)
                for (int n = 0; n < 8; n++)
                    if (n != 3 && n != 7) q.Pluck(bar + n * 0.5f, hook[n] - (ch == 3 ? 2 : 0), 0.5f, 0.9f, 0.3f);
        }
        return ToClip(name, q.Mix(0.35f), 0.85f);
    }

    /// <summary>128 bpm: Em – C – G – D synthwave; pumping octave bass, four-on-the-floor, sixteenth arpeggio,
    /// a lead in the second half.</summary>
    public static AudioClip Highway(string name)
    {
        var q = new Sequencer(128f, 8, 139);
        float[][] chords = { new float[] { 52, 55, 59 }, new float[] { 48, 52, 55 }, new float[] { 55, 59, 62 }, new float[] { 50, 54, 57 } };
        float[] roots = { 40, 36, 43, 38 };
        float[] lead = { 71, 74, 76, 74, 71, 69, 67, 69 };
        for (int c = 0; c < 8; c++)
        {
            int ch = c % 4;
            float bar = c * 4f;
            q.Pad(bar, chords[ch], 4f, 0.6f);
            for (int e = 0; e < 8; e++) q.Bass(bar + e * 0.5f, roots[ch] + (e % 2 == 1 ? 12 : 0), 0.45f, e % 2 == 0 ? 1f : 0.75f, 1.3f);
            // Sixteenths cycle through three chord tones, and steps 6, 7, 14 and 15 jump a further
            // octave: over the first chord, step 6 gives 52 + 24 = 76.
            for (int s = 0; s < 16; s++)
                q.Pluck(bar + s * 0.25f, chords[ch][s % 3] + 12 + (s % 8 >= 6 ? 12 : 0), 0.25f, s % 4 == 0 ? 0.6f : 0.4f, 0.3f);
            for (int b = 0; b < 4; b++)
            {
                q.Kick(bar + b, 1f);
                if (b == 1 || b == 3) q.Snare(bar + b, 0.9f);
                for (int h = 0; h < 4; h++) q.Hat(bar + b + h * 0.25f, h == 2 ? 0.7f : 0.35f, h == 2 && b == 3);
            }
            // Two lead notes per bar, from bar 4 on: bar 4 plays entries 0 and 1, bar 7 entries 6
            // and 7, which uses up the table exactly.
            if (c >= 4) q.Lead(bar, lead[(c - 4) * 2], 2f, 0.9f);
            if (c >= 4) q.Lead(bar + 2f, lead[(c - 4) * 2 + 1], 2f, 0.8f);
        }
        return ToClip(name, q.Mix(0.4f), 0.85f);
    }
}
