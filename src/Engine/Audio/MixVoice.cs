namespace Redline.Engine;

/// <summary>One voice as the mixer holds it, on the sound device's thread: what plays, where it is in it,
/// its envelope and the state of its filters. Made once per voice number and reused.</summary>
sealed class MixVoice
{
    /// <summary>Frames of the width delay line (a power of two; the delay itself is <see cref="WidthDelay"/>).</summary>
    public const int DelayFrames = 64, WidthDelay = 29;   // 0.66 ms at 44.1 kHz

    public bool Active, Stopping, Bridge, Done, ReachedEnd;
    public AudioClip? Clip;
    public IAudioGenerator? Generator;
    public VoiceParams P;
    public double Frame;
    /// <summary>Start/stop/pause envelope, 0..1.</summary>
    public float Fade;
    public float Release, Held, Attack;
    /// <summary>Gains and pitch the last block ended on (-1: not mixed yet; the first block starts at its targets).</summary>
    public float GainL = -1f, GainR, Pitch = -1f;
    public readonly float[] Delay = new float[DelayFrames];
    public int DelayAt;
    public float LowL, LowR, Low2L, Low2R;

    public void Begin(in VoiceCommand c)
    {
        Active = true; Stopping = false; Bridge = false; Done = false; ReachedEnd = false;
        Clip = c.Clip; Generator = c.Generator; P = c.Params;
        Frame = c.Clip != null && c.Release > 0 ? c.Release * (double)c.Clip.SampleRate : 0;
        Fade = 0f; Release = 0.012f; Held = 0f; Attack = AudioMix.AttackSeconds(c.Params.Class);
        GainL = -1f; GainR = 0f; Pitch = -1f;
        Array.Clear(Delay);
        DelayAt = 0;
        LowL = LowR = Low2L = Low2R = 0f;
    }

    public void Free()
    {
        Active = false; Done = false;
        Clip = null; Generator = null;
    }
}
