using System.Runtime.Intrinsics;

namespace Redline.Engine;

/// <summary>Mixes the playing sources into interleaved 16-bit stereo: per-source volume, the class levels and
/// the player's volumes of <see cref="AudioMix"/>, the music duck, pitch (band-limited windowed-sinc reading;
/// the game's clips are made at the output rate, so at pitch 1 they play sample for sample), looping, listener pause,
/// distance fall-off and pan, and generated voices. Nothing is ever cut in one sample: gains ramp across each
/// buffer, every start, stop, pause and resume moves a per-voice fade over a few milliseconds, sources that go
/// away leave tails that fade out, and <see cref="FadeOut"/> takes the whole output down before the device
/// closes. A soft limiter keeps the sum in range. Rendering advances the sources' play positions, so call it
/// only for audio that is really played. Per buffer it reuses its own arrays and allocates nothing.</summary>
public sealed class AudioMixer
{
    float[] mix = Array.Empty<float>();
    float[] generated = Array.Empty<float>();
    readonly float[] classGain = new float[AudioMix.ClassCount];
    float duck = 1f, outFade = 1f, outFadeTarget = 1f;

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    public AudioMixer(int sampleRate = 44100) => SampleRate = sampleRate > 0 ? sampleRate : 44100;

    /// <summary>Reads pitched voices by straight-line interpolation instead of the windowed-sinc kernel (cheaper,
    /// but it mirrors energy above the clip's band; kept to compare the two).</summary>
    public bool LinearResampling { get; set; }

    /// <summary>Peak of the last buffer before limiting (1 = full scale).</summary>
    public float LastPeak { get; private set; }

    /// <summary>Gain the music is at right now (1 unducked, <see cref="AudioMix.DuckGain"/> fully ducked).</summary>
    public float MusicDuck => duck;

    /// <summary>Seconds the whole output takes to fade out after <see cref="FadeOut"/>.</summary>
    public const float OutputFadeSeconds = 0.03f;

    /// <summary>Fades the whole output to silence over the next buffers (before the device closes).</summary>
    public void FadeOut() => outFadeTarget = 0f;

    /// <summary>True once a fade-out has reached silence.</summary>
    public bool FadedOut => outFadeTarget == 0f && outFade == 0f;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right…) with the next stretch of the mix.</summary>
    public void Render(Span<short> stereo)
    {
        int frames = stereo.Length / 2;
        if (mix.Length < frames * 2) mix = new float[frames * 2];
        if (generated.Length < frames) generated = new float[frames];
        var acc = mix.AsSpan(0, frames * 2);
        acc.Clear();

        for (int c = 0; c < classGain.Length; c++) classGain[c] = AudioMix.ClassGain((SoundClass)c);
        var voices = AudioSystem.Voices;
        bool ducking = false;
        for (int v = 0; v < voices.Count; v++)
            if (voices[v].DucksMusic && voices[v].Audible) { ducking = true; break; }
        float seconds = frames / (float)SampleRate;
        float duckTarget = ducking ? AudioMix.DuckGain : 1f;
        duck += (duckTarget - duck) * (1f - MathF.Exp(-seconds / (ducking ? AudioMix.DuckAttack : AudioMix.DuckRelease)));

        var listener = AudioListener.Current;
        var lt = listener?.Transform;
        var lpos = lt?.Position ?? default;
        var lright = lt?.Right ?? System.Numerics.Vector3.UnitX;
        for (int v = voices.Count - 1; v >= 0; v--)
        {
            if (v >= voices.Count) continue;
            var s = voices[v];
            bool audible = s.Audible;
            if (!audible && s.fade <= 0f) continue;           // held (paused) and already silent: keep the place
            int cls = (int)s.Class;
            float gain = s.Volume * classGain[(uint)cls < classGain.Length ? cls : 0], pan = 0f;
            if (s.Class == SoundClass.Music) gain *= duck;
            if (s.SpatialBlend > 0f && lt != null)
            {
                var (g, p) = AudioSpatial.Place(s.Transform.Position, lpos, lright, s.SpatialBlend, s.MinDistance, s.MaxDistance);
                gain *= g;
                pan = p;
            }
            var (pl, pr) = AudioSpatial.PanGains(pan + s.StereoPan);
            float fadeTarget = audible ? 1f : 0f;
            float fadeStep = 1f / (SampleRate * (audible ? AudioMix.AttackSeconds(s.Class) : AudioMix.ReleaseSeconds(s.Class)));
            MixSource(s, acc, frames, gain * pl, gain * pr, fadeTarget, fadeStep);
        }
        MixTails(acc, frames);
        Finish(acc, stereo);
    }

    void MixSource(AudioSource s, Span<float> acc, int frames, float targetL, float targetR, float fadeTarget, float fadeStep)
    {
        float gl = s.mixGainL < 0 ? targetL : s.mixGainL, gr = s.mixGainL < 0 ? targetR : s.mixGainR;
        float fade = s.fade;
        if (s.Generator != null)
        {
            MixGenerated(s.Generator, acc, frames, gl, gr, targetL, targetR, ref fade, fadeTarget, fadeStep);
            s.fade = fade;
            s.mixGainL = targetL;
            s.mixGainR = targetR;
            return;
        }
        var clip = s.Clip!;
        if (!clip.IsReady)
        {
            // An on-demand clip (a music track) still being made: it starts, faded in, once it is ready.
            clip.Prepare();
            return;
        }
        int n = clip.FrameCount;
        double rate = clip.SampleRate / (double)SampleRate;
        double step = rate * (s.mixPitch < 0 ? s.Pitch : s.mixPitch), stepEnd = rate * s.Pitch;
        double pos = s.frame;
        bool ended;
        if (gl + gr + targetL + targetR < 1e-6f)
        {
            // Out of earshot (a far-away car): keep time without mixing.
            pos += (step + stepEnd) * 0.5 * frames;
            fade = fadeTarget;
            ended = pos >= n && !s.Loop;
            if (pos >= n && s.Loop) pos %= n;
        }
        else ended = MixClip(clip, ref pos, step, stepEnd, s.Loop, acc, frames, gl, gr, targetL, targetR, ref fade, fadeTarget, fadeStep);
        s.mixPitch = s.Pitch;
        s.mixGainL = targetL;
        s.mixGainR = targetR;
        s.fade = fade;
        if (ended) s.ReachedEnd();
        else s.frame = pos;
    }

    void MixTails(Span<float> acc, int frames)
    {
        var tails = AudioSystem.Tails;
        int kept = 0;
        for (int i = 0; i < AudioSystem.TailCount; i++)
        {
            ref var t = ref tails[i];
            float step = 1f / (SampleRate * MathF.Max(0.001f, t.ReleaseSeconds));
            bool ended;
            if (t.Generator != null)
            {
                MixGenerated(t.Generator, acc, frames, t.GainL, t.GainR, t.GainL, t.GainR, ref t.Fade, 0f, step);
                ended = false;
            }
            else
            {
                double s = t.Clip!.SampleRate / (double)SampleRate * t.Pitch;
                ended = MixClip(t.Clip, ref t.Frame, s, s, t.Loop, acc, frames, t.GainL, t.GainR, t.GainL, t.GainR, ref t.Fade, 0f, step);
            }
            if (ended || t.Fade <= 0f) continue;
            if (kept != i) tails[kept] = t;
            kept++;
        }
        for (int i = kept; i < AudioSystem.TailCount; i++) tails[i] = default;
        AudioSystem.TailCount = kept;
    }

    /// <summary>Mixes one clip voice; true when a non-looping clip reached its end. A voice at a step of exactly
    /// one sample per output sample on a whole sample plays sample for sample; otherwise it is read through a
    /// windowed-sinc kernel (<see cref="SincKernel"/>), or straight-line interpolation when
    /// <see cref="LinearResampling"/> is set.</summary>
    bool MixClip(AudioClip clip, ref double position, double step, double stepEnd, bool loop, Span<float> acc, int frames,
        float gl, float gr, float targetL, float targetR, ref float fade, float fadeTarget, float fadeStep)
    {
        var data = clip.Samples;
        int n = clip.FrameCount, ch = clip.Channels;
        if (n == 0) return true;
        double stepDelta = (stepEnd - step) / frames;
        double pos = position;
        float dl = (targetL - gl) / frames, dr = (targetR - gr) / frames;
        float fd = fadeTarget > fade ? fadeStep : -fadeStep;
        bool ended = false, linear = LinearResampling;
        float[] kernel = SincKernel.For(Math.Max(step, stepEnd));
        const float scale = 1f / 32768f;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (loop) pos %= n;
                else { ended = true; break; }
            }
            int i0 = (int)pos;
            double frac = pos - i0;
            float left, right;
            if (frac == 0 && step == 1.0)
            {
                left = data[i0 * ch] * scale;
                right = ch == 1 ? left : data[i0 * ch + 1] * scale;
            }
            else if (linear) (left, right) = ReadLinear(data, n, ch, loop, i0, (float)frac);
            else (left, right) = ReadSinc(data, n, ch, loop, i0, frac, kernel);
            if (fade != fadeTarget)
            {
                fade += fd;
                if (fd > 0 ? fade >= fadeTarget : fade <= fadeTarget) fade = fadeTarget;
            }
            gl += dl; gr += dr;
            acc[2 * f] += left * gl * fade;
            acc[2 * f + 1] += right * gr * fade;
            pos += step;
            step += stepDelta;
        }
        position = pos >= n && loop ? pos % n : pos;
        return ended;
    }

    static (float left, float right) ReadLinear(short[] data, int n, int ch, bool loop, int i0, float frac)
    {
        const float scale = 1f / 32768f;
        int i1 = i0 + 1;
        if (i1 >= n) i1 = loop ? 0 : i0;
        if (ch == 1)
        {
            float m = (data[i0] + (data[i1] - data[i0]) * frac) * scale;
            return (m, m);
        }
        int a = i0 * ch, b = i1 * ch;
        return ((data[a] + (data[b] - data[a]) * frac) * scale, (data[a + 1] + (data[b + 1] - data[a + 1]) * frac) * scale);
    }

    static (float left, float right) ReadSinc(short[] data, int n, int ch, bool loop, int i0, double frac, float[] kernel)
    {
        const float scale = 1f / 32768f;
        int phase = (int)(frac * SincKernel.Phases + 0.5);
        if (phase == SincKernel.Phases) { phase = 0; i0++; }
        var k = kernel.AsSpan(phase * SincKernel.Taps, SincKernel.Taps);
        int start = i0 - (SincKernel.Half - 1);
        float l = 0f, r = 0f;
        if (start >= 0 && start + SincKernel.Taps <= n)
        {
            if (ch == 1 && Vector256.IsHardwareAccelerated)
            {
                // 16 taps in one go: widen the samples to floats, multiply by the kernel row, sum.
                var raw = Vector256.Create<short>(data.AsSpan(start, SincKernel.Taps));
                var (lo, hi) = Vector256.Widen(raw);
                var sum = Vector256.ConvertToSingle(lo) * Vector256.Create<float>(k[..8])
                    + Vector256.ConvertToSingle(hi) * Vector256.Create<float>(k[8..]);
                l = Vector256.Sum(sum) * scale;
                return (l, l);
            }
            if (ch == 1)
            {
                var x = data.AsSpan(start, SincKernel.Taps);
                for (int t = 0; t < SincKernel.Taps; t++) l += x[t] * k[t];
                return (l * scale, l * scale);
            }
            var xs = data.AsSpan(start * ch, SincKernel.Taps * ch);
            for (int t = 0; t < SincKernel.Taps; t++)
            {
                l += xs[t * ch] * k[t];
                r += xs[t * ch + 1] * k[t];
            }
            return (l * scale, r * scale);
        }
        // Near the ends: a loop reads round to its other end, a one-shot reads silence beyond its samples.
        for (int t = 0; t < SincKernel.Taps; t++)
        {
            int i = start + t;
            if (i < 0 || i >= n)
            {
                if (!loop) continue;
                i %= n;
                if (i < 0) i += n;
            }
            l += data[i * ch] * k[t];
            r += data[i * ch + (ch == 1 ? 0 : 1)] * k[t];
        }
        return (l * scale, r * scale);
    }

    void MixGenerated(IAudioGenerator generator, Span<float> acc, int frames, float gl, float gr, float targetL, float targetR,
        ref float fade, float fadeTarget, float fadeStep)
    {
        var buf = generated.AsSpan(0, frames);
        generator.Generate(buf, SampleRate);
        float dl = (targetL - gl) / frames, dr = (targetR - gr) / frames;
        float fd = fadeTarget > fade ? fadeStep : -fadeStep;
        for (int f = 0; f < frames; f++)
        {
            if (fade != fadeTarget)
            {
                fade += fd;
                if (fd > 0 ? fade >= fadeTarget : fade <= fadeTarget) fade = fadeTarget;
            }
            gl += dl; gr += dr;
            float x = buf[f] * fade;
            acc[2 * f] += x * gl;
            acc[2 * f + 1] += x * gr;
        }
    }

    void Finish(Span<float> acc, Span<short> stereo)
    {
        float peak = 0f;
        float of = outFade, ofStep = 1f / (SampleRate * OutputFadeSeconds), ofTarget = outFadeTarget;
        for (int i = 0; i < acc.Length; i++)
        {
            if ((i & 1) == 0 && of != ofTarget) of = ofTarget > of ? MathF.Min(ofTarget, of + ofStep) : MathF.Max(ofTarget, of - ofStep);
            float x = acc[i] * of;
            float a = MathF.Abs(x);
            if (a > peak) peak = a;
            if (a > 0.8f) x = MathF.CopySign(0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f), x);
            stereo[i] = (short)MathF.Round(x * 32767f);
        }
        for (int i = acc.Length; i < stereo.Length; i++) stereo[i] = 0;
        outFade = of;
        LastPeak = peak;
    }
}
