namespace Redline.Engine;

/// <summary>Mixes the playing sources into interleaved 16-bit stereo: per-source volume, pitch (resampled
/// with linear interpolation), looping, listener pause, master volume, distance fall-off and pan. Gains ramp
/// across each buffer so volume and position changes do not click; a soft limiter keeps the sum in range.
/// Rendering advances the sources' play positions, so call it only for audio that is really played.</summary>
public sealed class AudioMixer
{
    float[] mix = Array.Empty<float>();

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    public AudioMixer(int sampleRate = 44100) => SampleRate = sampleRate > 0 ? sampleRate : 44100;

    /// <summary>Peak of the last buffer before limiting (1 = full scale).</summary>
    public float LastPeak { get; private set; }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right…) with the next stretch of the mix.</summary>
    public void Render(Span<short> stereo)
    {
        int frames = stereo.Length / 2;
        if (mix.Length < frames * 2) mix = new float[frames * 2];
        var acc = mix.AsSpan(0, frames * 2);
        acc.Clear();

        if (!AudioSystem.Suspended)
        {
            var listener = AudioListener.Current;
            var lt = listener?.Transform;
            var lpos = lt?.Position ?? default;
            var lright = lt?.Right ?? System.Numerics.Vector3.UnitX;
            float master = AudioListener.Volume;
            var voices = AudioSystem.Voices;
            for (int v = voices.Count - 1; v >= 0; v--)
            {
                if (v >= voices.Count) continue;
                var s = voices[v];
                if (!s.Audible) continue;
                float gain = s.Volume * master, pan = 0f;
                if (s.SpatialBlend > 0f && lt != null)
                {
                    var (g, p) = AudioSpatial.Place(s.Transform.Position, lpos, lright, s.SpatialBlend, s.MinDistance, s.MaxDistance);
                    gain *= g;
                    pan = p;
                }
                var (pl, pr) = AudioSpatial.PanGains(pan);
                MixVoice(s, acc, frames, gain * pl, gain * pr);
            }
        }

        float peak = 0f;
        for (int i = 0; i < acc.Length; i++)
        {
            float x = acc[i];
            float a = MathF.Abs(x);
            if (a > peak) peak = a;
            if (a > 0.8f) x = MathF.CopySign(0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f), x);
            stereo[i] = (short)MathF.Round(x * 32767f);
        }
        for (int i = acc.Length; i < stereo.Length; i++) stereo[i] = 0;
        LastPeak = peak;
    }

    static void SkipVoice(AudioSource s, int n, double advance)
    {
        double pos = s.frame + advance;
        s.mixPitch = s.Pitch;
        s.mixGainL = 0f;
        s.mixGainR = 0f;
        if (pos < n) s.frame = pos;
        else if (s.Loop) s.frame = pos % n;
        else s.ReachedEnd();
    }

    void MixVoice(AudioSource s, Span<float> acc, int frames, float targetL, float targetR)
    {
        var clip = s.Clip!;
        var data = clip.Samples;
        int n = clip.FrameCount, ch = clip.Channels;
        if (n == 0) return;
        double rate = clip.SampleRate / (double)SampleRate;
        double step = rate * (s.mixPitch < 0 ? s.Pitch : s.mixPitch);
        double stepDelta = (rate * s.Pitch - step) / frames;
        double pos = s.frame;
        float gl = s.mixGainL < 0 ? targetL : s.mixGainL, gr = s.mixGainL < 0 ? targetR : s.mixGainR;
        if (gl + gr + targetL + targetR < 1e-6f)
        {
            // Out of earshot (a far-away car): keep time without mixing.
            SkipVoice(s, n, (rate * s.Pitch + step) * 0.5 * frames);
            return;
        }
        float dl = (targetL - gl) / frames, dr = (targetR - gr) / frames;
        bool loop = s.Loop, ended = false;
        const float scale = 1f / 32768f;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (loop) pos %= n;
                else { ended = true; break; }
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : i0;
            float left, right;
            if (ch == 1)
            {
                left = right = (data[i0] + (data[i1] - data[i0]) * frac) * scale;
            }
            else
            {
                int a = i0 * ch, b = i1 * ch;
                left = (data[a] + (data[b] - data[a]) * frac) * scale;
                right = (data[a + 1] + (data[b + 1] - data[a + 1]) * frac) * scale;
            }
            gl += dl; gr += dr;
            acc[2 * f] += left * gl;
            acc[2 * f + 1] += right * gr;
            pos += step;
            step += stepDelta;
        }
        s.mixPitch = s.Pitch;
        s.mixGainL = targetL;
        s.mixGainR = targetR;
        if (ended) s.ReachedEnd();
        else s.frame = pos >= n && loop ? pos % n : pos;
    }
}
