namespace Redline.Engine;

/// <summary>A sound made as it plays rather than read from a clip (an engine from its revs and load, the wind).
/// The mixer calls it on the sound device's thread, a block at a time; the game sets its parameters from its
/// own thread as plain numbers that the next block picks up. It must not allocate, lock or wait.</summary>
public interface IAudioGenerator
{
    /// <summary>True when <see cref="Generate"/> writes interleaved left and right samples (two per frame).</summary>
    bool Stereo => false;

    /// <summary>Writes the next block at <paramref name="sampleRate"/>, full scale ±1: one sample per frame, or two
    /// (left, right) when <see cref="Stereo"/>.</summary>
    void Generate(Span<float> samples, int sampleRate);
}
