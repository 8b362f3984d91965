using System.Runtime.Intrinsics;

namespace Redline.Engine;

/// <summary>Mixes the voices the game has started into interleaved 16-bit stereo, on the sound device's thread.
/// It knows the game only through the queue of <see cref="AudioSystem"/>: voice starts, stops and parameters,
/// the listener's pose and the mix levels, all taken at the start of each block, and it answers with the voices
/// it has finished. Per voice: volume and class level, the music duck, pitch (band-limited windowed-sinc reading;
/// the game's clips are made at the output rate, so at pitch 1 they play sample for sample), Doppler, looping,
/// equal-power panning and distance fall-off, a little stereo width for mono sounds, a muffle (low-pass), and
/// generated voices. Nothing is ever cut in one sample: gains ramp across each block, every start, stop, pause and
/// resume moves a per-voice fade, and <see cref="FadeOut"/> takes the whole output down before the device closes.
/// While a scene is left everything but the music fades out, and the old music holds on under the new scene's
/// until that is heard. A soft limiter keeps the sum in range. Blocks are at most <see cref="BlockFrames"/>
/// frames; all work arrays are made here, so a block allocates nothing.</summary>
public sealed class AudioMixer
{
    /// <summary>Largest block mixed in one go (5.8 ms at 44.1 kHz): ramps and queued commands act this finely.</summary>
    public const int BlockFrames = 256;

    readonly float[] mix = new float[BlockFrames * 2];
    readonly float[] left = new float[BlockFrames], right = new float[BlockFrames];
    readonly float[] generated = new float[BlockFrames * 2];
    readonly MixVoice[] voices = new MixVoice[AudioSystem.MaxVoices];
    readonly int[] active = new int[AudioSystem.MaxVoices];
    int activeCount;
    MixFrame frame;
    float duck = 1f, outFade = 1f, outFadeTarget = 1f, sceneFade = 1f, musicSceneFade = 1f;
    int generation = int.MinValue;
    SpscRing<VoiceCommand>? commands;

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    public AudioMixer(int sampleRate = 44100)
    {
        SampleRate = sampleRate > 0 ? sampleRate : 44100;
        for (int i = 0; i < voices.Length; i++) voices[i] = new MixVoice();
    }

    /// <summary>Reads pitched voices by straight-line interpolation instead of the windowed-sinc kernel (cheaper,
    /// but it mirrors energy above the clip's band; kept to compare the two).</summary>
    public bool LinearResampling { get; set; }

    /// <summary>Peak of the last block before limiting (1 = full scale).</summary>
    public float LastPeak { get; private set; }

    /// <summary>Gain the music is at right now (1 unducked, <see cref="AudioMix.DuckGain"/> fully ducked).</summary>
    public float MusicDuck => duck;

    /// <summary>Voices being mixed (playing, held or fading out).</summary>
    public int ActiveVoices => activeCount;

    /// <summary>Seconds the whole output takes to fade out after <see cref="FadeOut"/>.</summary>
    public const float OutputFadeSeconds = 0.03f;

    /// <summary>Fades the whole output to silence over the next blocks (before the device closes).</summary>
    public void FadeOut() => outFadeTarget = 0f;

    /// <summary>True once a fade-out has reached silence.</summary>
    public bool FadedOut => outFadeTarget == 0f && outFade == 0f;

    /// <summary>On the game's own thread (tests, tools, offline renders): sends what changed, mixes, and takes the
    /// finished voices back at once, so a source reads as stopped as soon as its clip has been mixed to the end.</summary>
    public void Render(Span<short> stereo)
    {
        AudioSystem.Publish();
        RenderBlocks(stereo);
        AudioSystem.DrainEvents();
    }

    /// <summary>The sound device's thread: fills <paramref name="stereo"/> (left, right, left, right…) with the
    /// next stretch of the mix, block by block, taking the game's commands before each block.</summary>
    public void RenderBlocks(Span<short> stereo)
    {
        int total = stereo.Length / 2;
        for (int done = 0; done < total;)
        {
            int n = Math.Min(BlockFrames, total - done);
            RenderBlock(stereo.Slice(done * 2, n * 2));
            done += n;
        }
        if ((stereo.Length & 1) == 1) stereo[^1] = 0;
    }

    void RenderBlock(Span<short> stereo)
    {
        int frames = stereo.Length / 2;
        TakeCommands();
        var acc = mix.AsSpan(0, frames * 2);
        acc.Clear();
        float seconds = frames / (float)SampleRate;

        bool ducking = false, newMusic = false;
        for (int a = 0; a < activeCount; a++)
        {
            var v = voices[active[a]];
            if (v.Stopping || v.Done) continue;
            if (v.P.DucksMusic && !v.P.Held) ducking = true;
            if (v.P.Class == SoundClass.Music && v.Fade > 0f) newMusic = true;
        }
        float duckTarget = ducking ? AudioMix.DuckGain : 1f;
        duck += (duckTarget - duck) * (1f - MathF.Exp(-seconds / (ducking ? AudioMix.DuckAttack : AudioMix.DuckRelease)));
        float sceneStep = seconds / AudioSystem.SceneFadeSeconds;
        sceneFade = Toward(sceneFade, frame.LeavingScene ? 0f : 1f, sceneStep);
        musicSceneFade = Toward(musicSceneFade, frame.LeavingScene ? 0.5f : 1f, sceneStep);

        for (int a = 0; a < activeCount; a++)
        {
            int id = active[a];
            var v = voices[id];
            if (v.Done) continue;
            MixVoiceInto(v, acc, frames, seconds, newMusic);
            AudioSystem.Positions[id] = v.Frame;
        }
        ReportFinished();
        Finish(acc, stereo);
    }

    static float Toward(float x, float target, float step) => x < target ? MathF.Min(target, x + step) : MathF.Max(target, x - step);

    void TakeCommands()
    {
        var ring = AudioSystem.Commands;
        int gen = AudioSystem.Generation;
        if (gen != generation || !ReferenceEquals(ring, commands))
        {
            // The engine was reset: whatever this mixer held belongs to a world that is gone.
            for (int a = 0; a < activeCount; a++) voices[active[a]].Free();
            activeCount = 0;
            generation = gen;
            commands = ring;
            frame = default;
        }
        while (ring.TryRead(out var c))
        {
            if (c.Kind == VoiceCommandKind.Listener) { frame = c.Mix; continue; }
            if ((uint)c.Voice >= (uint)voices.Length) continue;
            var v = voices[c.Voice];
            switch (c.Kind)
            {
                case VoiceCommandKind.Start:
                    if (!v.Active) active[activeCount++] = c.Voice;
                    v.Begin(in c);
                    if (c.Params.Class == SoundClass.Music && Bridging()) v.Attack = AudioMix.MusicFadeInSeconds;
                    break;
                case VoiceCommandKind.Update:
                    if (v.Active && !v.Stopping) v.P = c.Params;
                    break;
                case VoiceCommandKind.Stop:
                    if (!v.Active) break;
                    v.Stopping = true;
                    v.Release = MathF.Max(0.001f, c.Release);
                    v.Bridge = c.Bridge;
                    v.Held = 0f;
                    break;
            }
        }
    }

    /// <summary>True while an old scene's music holds on, waiting for the new one.</summary>
    bool Bridging()
    {
        for (int a = 0; a < activeCount; a++)
        {
            var v = voices[active[a]];
            if (v.Bridge && v.Stopping && !v.Done) return true;
        }
        return false;
    }

    void MixVoiceInto(MixVoice v, Span<float> acc, int frames, float seconds, bool newMusic)
    {
        var p = v.P;
        var cls = p.Class;
        float gain = p.Volume * frame.Gain(cls), pan = 0f, pitch = p.Pitch;
        if (cls == SoundClass.Music) gain *= duck * musicSceneFade;
        else gain *= sceneFade;
        if (p.SpatialBlend > 0f && frame.HasListener)
        {
            var (g, pn) = AudioSpatial.Place(p.Position, frame.Position, frame.Right, p.SpatialBlend, p.MinDistance, p.MaxDistance);
            gain *= g;
            pan = pn;
            if (p.Doppler > 0f) pitch *= AudioSpatial.Doppler(p.Position, p.Velocity, frame.Position, frame.Velocity, p.Doppler);
        }
        var (pl, pr) = AudioSpatial.PanGains(pan + p.StereoPan);
        float targetL = gain * pl, targetR = gain * pr;

        float fadeTarget = 1f, fadeSeconds = v.Attack;
        if (v.Stopping)
        {
            fadeTarget = 0f;
            fadeSeconds = v.Release;
            if (v.Bridge && !newMusic && v.Held < 8f) { fadeTarget = v.Fade; v.Held += seconds; }   // hold until the new music comes
        }
        else if (p.Held) { fadeTarget = 0f; fadeSeconds = MathF.Min(AudioMix.ReleaseSeconds(cls), 0.05f); }
        if (p.Held && !v.Stopping && v.Fade <= 0f) return;      // paused and already silent: keep the place
        float fadeStep = 1f / (SampleRate * MathF.Max(0.001f, fadeSeconds));

        float gl = v.GainL < 0f ? targetL : v.GainL, gr = v.GainL < 0f ? targetR : v.GainR;
        double rate = v.Clip != null ? v.Clip.SampleRate / (double)SampleRate : 1.0;
        double stepEnd = rate * pitch, step = v.Pitch < 0f ? stepEnd : rate * v.Pitch;
        bool silent = gl + gr + targetL + targetR < 1e-6f;
        bool ended = false, stereoSource;
        if (v.Generator != null)
        {
            stereoSource = Generate(v.Generator, frames);
        }
        else
        {
            var clip = v.Clip!;
            if (!clip.IsReady) return;     // a music track still being made: it starts, faded in, once it is ready
            stereoSource = clip.Channels == 2;
            if (silent)
            {
                // Out of earshot (a far-away car): keep time without reading the clip.
                int n = clip.FrameCount;
                v.Frame += (step + stepEnd) * 0.5 * frames;
                if (v.Frame >= n) { if (p.Loop && n > 0) v.Frame %= n; else ended = true; }
                v.Fade = fadeTarget;
                frames = 0;
            }
            else ended = ReadClip(clip, ref v.Frame, step, stepEnd, p.Loop, frames, out frames);
        }
        v.Pitch = pitch;
        v.GainL = targetL;
        v.GainR = targetR;
        if (frames > 0)
        {
            if (!stereoSource) Widen(v, frames, p.Width);
            float muffle = cls is SoundClass.Music or SoundClass.Interface ? p.Muffle : MathF.Max(p.Muffle, frame.Muffle);
            if (muffle > 0.001f) Muffle(v, frames, muffle);
            Add(acc, frames, gl, gr, targetL, targetR, ref v.Fade, fadeTarget, fadeStep);
        }
        if (ended) { v.Done = true; v.ReachedEnd = true; }
        else if (v.Stopping && v.Fade <= 0f) v.Done = true;
    }

    /// <summary>Reads the next frames of a clip voice into the scratch channels (mono into the left one); true when a
    /// non-looping clip reached its end. At a step of exactly one sample per output sample on a whole sample it
    /// copies; otherwise it reads through a windowed-sinc kernel (<see cref="SincKernel"/>), or straight-line
    /// interpolation when <see cref="LinearResampling"/> is set.</summary>
    bool ReadClip(AudioClip clip, ref double position, double step, double stepEnd, bool loop, int frames, out int read)
    {
        var data = clip.Samples;
        int n = clip.FrameCount, ch = clip.Channels;
        read = 0;
        if (n == 0) return true;
        double stepDelta = (stepEnd - step) / frames;
        double pos = position;
        bool ended = false, linear = LinearResampling;
        float[] kernel = SincKernel.For(Math.Max(step, stepEnd));
        const float scale = 1f / 32768f;
        int f = 0;
        for (; f < frames; f++)
        {
            if (pos >= n)
            {
                if (loop) pos %= n;
                else { ended = true; break; }
            }
            int i0 = (int)pos;
            double frac = pos - i0;
            float l, r;
            if (frac == 0 && step == 1.0)
            {
                l = data[i0 * ch] * scale;
                r = ch == 1 ? l : data[i0 * ch + 1] * scale;
            }
            else if (linear) (l, r) = ReadLinear(data, n, ch, loop, i0, (float)frac);
            else (l, r) = ReadSinc(data, n, ch, loop, i0, frac, kernel);
            left[f] = l;
            right[f] = r;
            pos += step;
            step += stepDelta;
        }
        // A one-shot that ends inside the block: the rest of the block is silence.
        for (int k = f; k < frames; k++) { left[k] = 0f; right[k] = 0f; }
        read = frames;
        position = pos >= n && loop ? pos % n : pos;
        return ended;
    }

    /// <summary>Fills the scratch channels from a generator; true when it made stereo.</summary>
    bool Generate(IAudioGenerator generator, int frames)
    {
        if (generator.Stereo)
        {
            var buf = generated.AsSpan(0, frames * 2);
            generator.Generate(buf, SampleRate);
            for (int f = 0; f < frames; f++) { left[f] = buf[2 * f]; right[f] = buf[2 * f + 1]; }
            return true;
        }
        generator.Generate(left.AsSpan(0, frames), SampleRate);
        return false;
    }

    /// <summary>Turns the mono scratch channel into two: with width, each side adds or takes away the sound as it was
    /// two thirds of a millisecond before, so the sides differ in colour and the sound spreads between the
    /// speakers; the middle (their sum) stays the sound itself.</summary>
    void Widen(MixVoice v, int frames, float width)
    {
        if (width <= 0f)
        {
            left.AsSpan(0, frames).CopyTo(right);
            return;
        }
        float w = 0.5f * width;
        var d = v.Delay;
        int at = v.DelayAt;
        const int mask = MixVoice.DelayFrames - 1;
        for (int f = 0; f < frames; f++)
        {
            float x = left[f];
            float side = (x - d[(at - MixVoice.WidthDelay) & mask]) * w;
            d[at] = x;
            at = (at + 1) & mask;
            left[f] = x + side;
            right[f] = x - side;
        }
        v.DelayAt = at;
    }

    /// <summary>Two one-pole low-passes per side: from 16 kHz when barely muffled to 350 Hz (and 6 dB down)
    /// under water.</summary>
    void Muffle(MixVoice v, int frames, float amount)
    {
        float hz = 16000f * MathF.Pow(350f / 16000f, amount);
        float a = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate), g = 1f - 0.5f * amount;
        float l1 = v.LowL, r1 = v.LowR, l2 = v.Low2L, r2 = v.Low2R;
        for (int f = 0; f < frames; f++)
        {
            l1 += a * (left[f] - l1); l2 += a * (l1 - l2);
            r1 += a * (right[f] - r1); r2 += a * (r1 - r2);
            left[f] = l2 * g;
            right[f] = r2 * g;
        }
        v.LowL = l1; v.LowR = r1; v.Low2L = l2; v.Low2R = r2;
    }

    /// <summary>Adds the scratch channels to the block with gains ramping from the last block's to this one's and
    /// the voice's fade moving towards its target.</summary>
    void Add(Span<float> acc, int frames, float gl, float gr, float targetL, float targetR,
        ref float fade, float fadeTarget, float fadeStep)
    {
        float dl = (targetL - gl) / frames, dr = (targetR - gr) / frames;
        float fd = fadeTarget > fade ? fadeStep : -fadeStep;
        float fv = fade;
        for (int f = 0; f < frames; f++)
        {
            if (fv != fadeTarget)
            {
                fv += fd;
                if (fd > 0 ? fv >= fadeTarget : fv <= fadeTarget) fv = fadeTarget;
            }
            gl += dl; gr += dr;
            acc[2 * f] += left[f] * gl * fv;
            acc[2 * f + 1] += right[f] * gr * fv;
        }
        fade = fv;
    }

    /// <summary>Tells the game which voices are finished (a full queue is tried again next block).</summary>
    void ReportFinished()
    {
        var events = AudioSystem.Events;
        for (int a = activeCount - 1; a >= 0; a--)
        {
            int id = active[a];
            var v = voices[id];
            if (!v.Done) continue;
            if (!events.TryWrite(new VoiceEvent { Voice = id, Generation = generation, ReachedEnd = v.ReachedEnd })) continue;
            v.Free();
            active[a] = active[--activeCount];
        }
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
