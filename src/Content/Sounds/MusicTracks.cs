using Redline.Engine;
using static Redline.Content.Sounds.Synth;

namespace Redline.Content.Sounds;

/// <summary>The soundtrack: five songs of about a minute and a half, each arranged in sections (intro, verse,
/// chorus, breakdown, outro) so it develops instead of looping, with a fade-in and a closing fade so one track
/// hands over cleanly to the next. Each has its own tempo, key, drum feel and lead. The songs are stereo
/// (<see cref="Sequencer"/> places the instruments); the arpeggio moves from side to side, note by note.</summary>
static class MusicTracks
{
    /// <summary>Which layers a section plays, and how hard.</summary>
    enum Part { Intro, Verse, Chorus, Break, Outro }

    sealed class Song
    {
        public float Bpm;
        public uint Seed;
        public float[][] Chords = [];
        public float[] Roots = [];
        /// <summary>Lead melody, one note per half bar, over two chord cycles; 0 rests.</summary>
        public float[] Hook = [];
        public (Part part, int bars)[] Plan = [];
        public Action<Sequencer, float, float, float>? Bass;     // (bar start, root, level)
        public Action<Sequencer, float, float>? Drums;            // (bar start, level)
        public int ArpSteps = 8;                                  // notes per bar
        public int[] ArpOrder = { 0, 2, 1, 3, 2, 1, 3, 2 };
        public bool SquareLead;
        public float Reverb = 0.4f;
    }

    /// <summary>Frames of a song at the output rate, known before it is built (the clip's length).</summary>
    static int Frames(Song s) => At(Bars(s) * 4 * 60f / s.Bpm);

    static int Bars(Song s) => s.Plan.Sum(p => p.bars);

    /// <summary>A clip whose samples are built the first time they are needed (a track takes a few hundred
    /// milliseconds; a headless run never plays one).</summary>
    static AudioClip Lazy(string name, Song song) => new(name, Frames(song), Rate, 2, () => Render(song));

    static short[] Render(Song song)
    {
        var q = new Sequencer(song.Bpm, Bars(song), song.Seed);
        int bar = 0;
        foreach (var (part, bars) in song.Plan)
        {
            for (int b = 0; b < bars; b++, bar++) Bar(q, song, part, bar, b, bars);
        }
        q.Mix(song.Reverb, circular: false);
        float[] l = q.Left, r = q.Right;
        Level(l, r);
        // Fade in over the first beat and out over the last two bars: tracks follow each other cleanly.
        int fadeIn = At(60f / song.Bpm), fadeOut = At(8 * 60f / song.Bpm);
        for (int i = 0; i < fadeIn; i++) { float g = i / (float)fadeIn; l[i] *= g; r[i] *= g; }
        for (int i = 0; i < fadeOut; i++) { float g = MathF.Pow(i / (float)fadeOut, 1.5f); l[^(i + 1)] *= g; r[^(i + 1)] *= g; }
        return Interleave(l, r, 0.85f);
    }

    /// <summary>The two sides as 16-bit stereo frames, the louder side's peak at <paramref name="peak"/> of full
    /// scale (one gain for both, so the placing stays).</summary>
    static short[] Interleave(float[] left, float[] right, float peak)
    {
        float max = 1e-9f;
        for (int i = 0; i < left.Length; i++) max = MathF.Max(max, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        float g = peak / max * 32767f;
        var s = new short[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            s[2 * i] = (short)Math.Clamp(MathF.Round(left[i] * g), -32767, 32767);
            s[2 * i + 1] = (short)Math.Clamp(MathF.Round(right[i] * g), -32767, 32767);
        }
        return s;
    }

    /// <summary>Evens out the loudness between sections (a verse sat 6 dB under a chorus): a slow gain, the same
    /// on both sides, that brings each second towards the track's typical level, by at most 2× up or down, so
    /// the music keeps one place in the mix under the car and the effects.</summary>
    static void Level(float[] left, float[] right)
    {
        int window = Rate, count = left.Length / window;
        if (count < 3) return;
        var rms = new float[count];
        for (int w = 0; w < count; w++)
        {
            double e = 0;
            for (int i = w * window; i < (w + 1) * window; i++) e += (left[i] * left[i] + right[i] * right[i]) * 0.5f;
            rms[w] = (float)Math.Sqrt(e / window);
        }
        var sorted = (float[])rms.Clone();
        Array.Sort(sorted);
        float target = sorted[count * 2 / 3];
        var gain = new float[count];
        for (int w = 0; w < count; w++) gain[w] = Math.Clamp(target / MathF.Max(1e-6f, rms[w]), 0.5f, 2f);
        for (int i = 0; i < left.Length; i++)
        {
            float pos = i / (float)window - 0.5f;
            int a = Math.Clamp((int)MathF.Floor(pos), 0, count - 1), b = Math.Min(count - 1, a + 1);
            float t = Math.Clamp(pos - a, 0f, 1f);
            float g = gain[a] + (gain[b] - gain[a]) * t;
            left[i] *= g;
            right[i] *= g;
        }
    }

    static void Bar(Sequencer q, Song s, Part part, int bar, int inSection, int sectionBars)
    {
        float at = bar * 4f;
        int c = bar % s.Chords.Length;
        var chord = s.Chords[c];
        float root = s.Roots[c];
        float build = sectionBars > 1 ? inSection / (float)(sectionBars - 1) : 1f;
        switch (part)
        {
            case Part.Intro:
                q.Pad(at, chord, 4f, 0.6f + 0.4f * build);
                Arp(q, s, at, chord, 0.35f + 0.25f * build);
                if (inSection >= sectionBars - 2) s.Drums?.Invoke(q, at, 0.4f);
                break;
            case Part.Verse:
                q.Pad(at, chord, 4f, 0.8f);
                s.Bass?.Invoke(q, at, root, 0.9f);
                s.Drums?.Invoke(q, at, 0.8f);
                Arp(q, s, at, chord, 0.45f);
                break;
            case Part.Chorus:
                q.Pad(at, chord, 4f, 1f);
                s.Bass?.Invoke(q, at, root, 1f);
                s.Drums?.Invoke(q, at, 1f);
                Arp(q, s, at, chord, 0.5f);
                Hook(q, s, at, bar, 1f);
                break;
            case Part.Break:
                q.Pad(at, chord, 4f, 1.1f);
                Hook(q, s, at, bar, 0.6f);
                if (inSection >= sectionBars - 1) q.Snare(at + 3.5f, 0.5f);
                break;
            case Part.Outro:
                q.Pad(at, chord, 4f, 0.9f);
                Arp(q, s, at, chord, 0.4f * (1f - 0.5f * build));
                if (inSection < sectionBars - 1) s.Bass?.Invoke(q, at, root, 0.6f);
                break;
        }
    }

    /// <summary>How far to each side the arpeggio's notes go, one left, the next right.</summary>
    const float ArpPan = 0.5f, HookPan = 0.15f;

    static void Arp(Sequencer q, Song s, float at, float[] chord, float level)
    {
        float step = 4f / s.ArpSteps;
        for (int n = 0; n < s.ArpSteps; n++)
        {
            int k = s.ArpOrder[n % s.ArpOrder.Length] % chord.Length;
            q.Pluck(at + n * step, chord[k] + 12, step, (n % 4 == 0 ? 1.3f : 1f) * level, 0.4f, n % 2 == 0 ? -ArpPan : ArpPan);
        }
    }

    static void Hook(Sequencer q, Song s, float at, int bar, float level)
    {
        int i = (bar * 2) % s.Hook.Length;
        for (int h = 0; h < 2; h++)
        {
            float note = s.Hook[(i + h) % s.Hook.Length];
            if (note <= 0) continue;
            if (s.SquareLead) q.Lead(at + h * 2f, note, 2f, 0.8f * level);
            else
            {
                q.Pluck(at + h * 2f, note, 1f, 0.9f * level, 0.45f, HookPan);
                q.Pluck(at + h * 2f + 1f, note + (h == 0 ? 2 : -3), 1f, 0.6f * level, 0.45f, HookPan);
            }
        }
    }

    // Drum feels, one bar each.
    static void FourOnTheFloor(Sequencer q, float at, float l)
    {
        for (int b = 0; b < 4; b++)
        {
            q.Kick(at + b, l);
            if (b == 1 || b == 3) q.Snare(at + b, 0.85f * l);
            for (int h = 0; h < 4; h++) q.Hat(at + b + h * 0.25f, (h == 2 ? 0.7f : 0.3f) * l, h == 2 && b == 3);
        }
    }

    static void Backbeat(Sequencer q, float at, float l)
    {
        for (int b = 0; b < 4; b++)
        {
            q.Kick(at + b, (b == 0 ? 1f : b == 2 ? 0.85f : 0f) * l);
            if (b == 1 || b == 3) q.Snare(at + b, 0.8f * l);
            q.Hat(at + b, 0.3f * l);
            q.Hat(at + b + 0.5f, 0.55f * l, b == 3);
        }
        q.Kick(at + 2.5f, 0.6f * l);
    }

    static void Brushed(Sequencer q, float at, float l)
    {
        q.Kick(at, 0.7f * l); q.Kick(at + 1.5f, 0.45f * l);
        q.Snare(at + 2f, 0.35f * l);
        for (int b = 0; b < 4; b++) { q.Hat(at + b + 0.5f, 0.45f * l); q.Hat(at + b + 0.75f, 0.2f * l); }
    }

    static void HalfTime(Sequencer q, float at, float l)
    {
        q.Kick(at, l); q.Kick(at + 0.75f, 0.6f * l); q.Kick(at + 2.5f, 0.8f * l);
        q.Snare(at + 2f, 0.95f * l);
        for (int h = 0; h < 8; h++) q.Hat(at + h * 0.5f, (h % 2 == 1 ? 0.5f : 0.3f) * l, h == 7);
    }

    static void Breakbeat(Sequencer q, float at, float l)
    {
        q.Kick(at, l); q.Kick(at + 1.75f, 0.7f * l); q.Kick(at + 2.5f, 0.9f * l);
        q.Snare(at + 1f, 0.9f * l); q.Snare(at + 3f, 0.9f * l); q.Snare(at + 3.75f, 0.35f * l);
        for (int h = 0; h < 16; h++) q.Hat(at + h * 0.25f, (h % 4 == 2 ? 0.6f : 0.22f) * l);
    }

    // Bass lines, one bar each.
    static void OctavePump(Sequencer q, float at, float root, float l)
    {
        for (int e = 0; e < 8; e++) q.Bass(at + e * 0.5f, root + (e % 2 == 1 ? 12 : 0), 0.45f, (e % 2 == 0 ? 1f : 0.75f) * l, 1.3f);
    }

    static void Bounce(Sequencer q, float at, float r, float l)
    {
        q.Bass(at, r, 0.75f, l); q.Bass(at + 0.75f, r + 12, 0.25f, 0.7f * l); q.Bass(at + 1.5f, r, 0.5f, 0.8f * l);
        q.Bass(at + 2f, r + 7, 0.75f, 0.9f * l); q.Bass(at + 3f, r + 12, 0.5f, 0.7f * l); q.Bass(at + 3.5f, r + 10, 0.5f, 0.6f * l);
    }

    static void Walk(Sequencer q, float at, float r, float l)
    {
        q.Bass(at, r, 1.5f, 0.8f * l, 0.6f); q.Bass(at + 2.5f, r, 0.5f, 0.6f * l, 0.6f); q.Bass(at + 3f, r + 7, 1f, 0.7f * l, 0.6f);
    }

    static void Rolling(Sequencer q, float at, float r, float l)
    {
        for (int s = 0; s < 16; s++)
            if (s % 4 != 2) q.Bass(at + s * 0.25f, r + (s == 14 ? 3 : s == 15 ? 5 : 0), 0.22f, (s % 4 == 0 ? 1f : 0.65f) * l, 1.1f);
    }

    static readonly (Part, int)[] StandardPlan =
        { (Part.Intro, 4), (Part.Verse, 8), (Part.Chorus, 8), (Part.Break, 4), (Part.Verse, 4), (Part.Chorus, 8), (Part.Outro, 4) };

    /// <summary>92 bpm, A minor: soft pads over Am7 – Fmaj7 – Cmaj7 – G6, a rolling pluck, brushed drums (40 bars).</summary>
    public static AudioClip Menu(string name) => Lazy(name, new Song
    {
        Bpm = 92f, Seed = 131, Reverb = 0.55f,
        Chords = [[57, 60, 64, 67], [53, 57, 60, 64], [48, 55, 59, 64], [55, 59, 62, 64]],
        Roots = [45, 41, 48, 43],
        Hook = [76, 0, 72, 74, 72, 0, 67, 69],
        Plan = StandardPlan, Bass = Walk, Drums = Brushed,
    });

    /// <summary>108 bpm, C major: a bouncing bass, clap-backed drums and a sunny pluck hook (44 bars).</summary>
    public static AudioClip FreeRoam(string name) => Lazy(name, new Song
    {
        Bpm = 108f, Seed = 137, Reverb = 0.35f,
        Chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60, 65], [55, 59, 62, 67]],
        Roots = [36, 33, 41, 43],
        Hook = [76, 74, 72, 74, 76, 79, 76, 74],
        Plan = [(Part.Intro, 4), (Part.Verse, 8), (Part.Chorus, 8), (Part.Break, 4), (Part.Verse, 8), (Part.Chorus, 8), (Part.Outro, 4)],
        Bass = Bounce, Drums = Backbeat, ArpOrder = [0, 1, 2, 1, 0, 2, 1, 2],
    });

    /// <summary>128 bpm, E minor synthwave: pumping octave bass, four-on-the-floor, sixteenth arpeggio and a
    /// singing lead (48 bars).</summary>
    public static AudioClip Highway(string name) => Lazy(name, new Song
    {
        Bpm = 128f, Seed = 139, Reverb = 0.4f,
        Chords = [[52, 55, 59], [48, 52, 55], [55, 59, 62], [50, 54, 57]],
        Roots = [40, 36, 43, 38],
        Hook = [71, 74, 76, 74, 71, 69, 67, 69],
        Plan = [(Part.Intro, 4), (Part.Verse, 8), (Part.Chorus, 8), (Part.Break, 4), (Part.Verse, 8), (Part.Chorus, 12), (Part.Outro, 4)],
        Bass = OctavePump, Drums = FourOnTheFloor, ArpSteps = 16, ArpOrder = [0, 1, 2, 1], SquareLead = true,
    });

    /// <summary>84 bpm, D minor: a dark half-time groove for night roads, deep pads and a slow lead (36 bars).</summary>
    public static AudioClip Night(string name) => Lazy(name, new Song
    {
        Bpm = 84f, Seed = 149, Reverb = 0.6f,
        Chords = [[50, 53, 57, 60], [46, 50, 53, 57], [48, 52, 55, 58], [45, 49, 52, 55]],
        Roots = [38, 34, 36, 33],
        Hook = [69, 0, 72, 70, 69, 0, 65, 64],
        Plan = [(Part.Intro, 4), (Part.Verse, 8), (Part.Chorus, 8), (Part.Break, 4), (Part.Chorus, 8), (Part.Outro, 4)],
        Bass = Walk, Drums = HalfTime, ArpSteps = 8, ArpOrder = [0, 3, 2, 1], SquareLead = true,
    });

    /// <summary>140 bpm, G minor: a breakbeat with a rolling sixteenth bass and a square lead, for drifting and
    /// the arena (52 bars).</summary>
    public static AudioClip Drift(string name) => Lazy(name, new Song
    {
        Bpm = 140f, Seed = 151, Reverb = 0.3f,
        Chords = [[55, 58, 62], [51, 55, 58], [53, 57, 60], [50, 54, 57]],
        Roots = [43, 39, 41, 38],
        Hook = [79, 77, 74, 77, 79, 82, 81, 77],
        Plan = [(Part.Intro, 4), (Part.Verse, 8), (Part.Chorus, 8), (Part.Break, 4), (Part.Verse, 8), (Part.Chorus, 16), (Part.Outro, 4)],
        Bass = Rolling, Drums = Breakbeat, ArpSteps = 16, ArpOrder = [0, 2, 1, 2], SquareLead = true,
    });
}
