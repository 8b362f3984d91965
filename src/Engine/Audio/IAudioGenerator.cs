namespace Redline.Engine;

/// <summary>A sound made as it plays rather than read from a clip (an engine from its revs and load). The
/// mixer calls it on the game's thread with a buffer to fill; it must not allocate.</summary>
public interface IAudioGenerator
{
    /// <summary>Writes the next <paramref name="mono"/>.Length samples at <paramref name="sampleRate"/>, full scale ±1.</summary>
    void Generate(Span<float> mono, int sampleRate);
}
