namespace Redline.Engine;

/// <summary>A sound: mono or stereo 16-bit PCM samples at a sample rate. A clip may be built on demand (a long
/// music track): its samples are made the first time they are read, or ahead of time on a worker thread with
/// <see cref="Prepare"/>. Its length is known at once, or, for a clip made with the length-free constructor
/// (a short effect whose length only its render knows), once it is built.</summary>
public sealed class AudioClip
{
    volatile short[]? samples;     // made on a worker, read by the mixer on the sound device's thread
    readonly Func<short[]>? render;
    readonly int frames;
    readonly object gate = new();
    Task? preparing;

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved samples (built now if the clip is made on demand and not ready yet).</summary>
    public short[] Samples => samples ?? Build();

    public float Length => Channels == 0 || SampleRate == 0 ? 0 : FrameCount / (float)SampleRate;

    /// <summary>Sample frames (one sample per channel); builds a clip whose length only its render knows.</summary>
    public int FrameCount => Channels <= 0 ? 0 : samples is { } made ? made.Length / Channels : frames >= 0 ? frames : Build().Length / Channels;

    /// <summary>False while the samples of an on-demand clip are still to be made.</summary>
    public bool IsReady => samples != null;

    public AudioClip(string name, short[] samples, int sampleRate = 22050, int channels = 1)
    {
        Name = name; this.samples = samples; SampleRate = sampleRate; Channels = channels;
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/> makes on
    /// demand; a render of another length is padded or cut to it.</summary>
    public AudioClip(string name, int frameCount, int sampleRate, int channels, Func<short[]> render)
    {
        Name = name; frames = Math.Max(0, frameCount); SampleRate = sampleRate; Channels = channels; this.render = render;
    }

    /// <summary>A clip whose samples <paramref name="render"/> makes on demand, at whatever length it makes them
    /// (reading the length builds it); start it early with <see cref="Prepare"/>.</summary>
    public AudioClip(string name, int sampleRate, int channels, Func<short[]> render)
    {
        Name = name; frames = -1; SampleRate = sampleRate; Channels = channels; this.render = render;
    }

    /// <summary>Starts building the samples on a worker thread (no-op when ready or already started).</summary>
    public void Prepare()
    {
        if (samples != null || render == null) return;
        lock (gate) preparing ??= Task.Run(Build);
    }

    short[] Build()
    {
        lock (gate)
        {
            if (samples != null) return samples;
            short[] made;
            try { made = render?.Invoke() ?? Array.Empty<short>(); }
            catch (Exception e)
            {
                Log.Error($"audio: clip '{Name}' failed to build ({e.GetType().Name}: {e.Message}); it stays silent");
                made = Array.Empty<short>();
            }
            int want = frames * Math.Max(1, Channels);
            if (frames >= 0 && made.Length != want) Array.Resize(ref made, want);
            return samples = made;
        }
    }

    public override string ToString() => Name;
}
