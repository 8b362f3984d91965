namespace Redline.Engine;

/// <summary>A sound: mono or stereo 16-bit PCM samples at a sample rate.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Interleaved samples.</summary>
    public short[] Samples { get; }
    public float Length => Channels == 0 || SampleRate == 0 ? 0 : Samples.Length / (float)(Channels * SampleRate);

    /// <summary>Sample frames (one sample per channel).</summary>
    public int FrameCount => Channels <= 0 ? 0 : Samples.Length / Channels;

    public AudioClip(string name, short[] samples, int sampleRate = 22050, int channels = 1)
    {
        Name = name; Samples = samples; SampleRate = sampleRate; Channels = channels;
    }

    public override string ToString() => Name;
}
