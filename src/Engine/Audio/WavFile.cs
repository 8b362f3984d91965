/*
 * Builds a complete WAV image in memory, a 44-byte header followed by the samples, which Write
 * then saves in one call.
 */
using System.Buffers.Binary;

namespace Redline.Engine;

/// <summary>16-bit PCM RIFF/WAVE encoding of a clip (for the desktop loader and for listening to clips).</summary>
public static class WavFile
{
    public static byte[] Encode(AudioClip clip) => Encode(clip.Samples, clip.SampleRate, clip.Channels);

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        // The span's length counts values across all channels, so the channel count plays no part
        // here.
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The size excludes its own field and the tag before it: 44 - 8 = 36 header bytes, so 100
        // samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        // Writing each value explicitly as little-endian keeps the bytes the same whatever the
        // host's byte order.
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        return b;
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
