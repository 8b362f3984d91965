using Redline.Engine;

namespace Redline.Tests.Audio;

static class AudioFixture
{
    /// <summary>A mono clip of a constant level (so mixed output is easy to read back).</summary>
    public static AudioClip Flat(string name, float seconds, short level = 8000, int rate = 22050)
    {
        var s = new short[(int)(seconds * rate)];
        Array.Fill(s, level);
        return new AudioClip(name, s, rate);
    }

    public static void Ticks(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(dt);
    }
}
