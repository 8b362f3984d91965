/*
 * Gives the in-process format tests and the store writer program one shared list of entries, so
 * both exercise the same escapes and number limits. WriteAll sends the list through a store's
 * typed setters. Blob builds repeatable filler for the writer's loop mode, at the size BlobLength
 * sets.
 */
using Redline.Engine;

namespace Redline.Tests.Storage;

/// <summary>Values shared by the store tests and their child process.</summary>
public static class StoreSamples
{
    /// <summary>Keys and texts that need escaping, with all three types.</summary>
    public static readonly (string Key, SaveValue Value)[] Odd =
    {
        ("PlayerCoins", SaveValue.FromInt(123456)),
        ("Negative", SaveValue.FromInt(int.MinValue)),
        ("HighWayScore", SaveValue.FromFloat(12.345678f)),
        ("Tiny", SaveValue.FromFloat(1.17549435e-38f)),
        ("NegZero", SaveValue.FromFloat(-0f)),
        ("key with spaces", SaveValue.FromText("value with  two spaces ")),
        ("", SaveValue.FromText("empty key")),
        ("EmptyText", SaveValue.FromText("")),
        ("back\\slash\\s", SaveValue.FromText("\\e")),
        ("line\nbreak\r\ttab", SaveValue.FromText("multi\nline\r\ntext")),
        ("ünïcödé 車 🚗", SaveValue.FromText("Уровень закрыт 🚗")),
        ("control\u0001\u007f\u2028", SaveValue.FromText("\u0000nul\u0085")),
        ("lone\ud800surrogate", SaveValue.FromText("x\udc00y")),
        ("=#:;,\"'{}[]", SaveValue.FromText("end 3 00000000")),
        ("RedlineRoads save 1", SaveValue.FromText("i x 1")),
    };

    /// <summary>
    /// Picks the setter by the value's kind, so the store records the same type as the sample; the
    /// default branch takes the texts, whose Text is set.
    /// </summary>
    public static void WriteAll(ISaveStore store)
    {
        foreach (var (k, v) in Odd)
        {
            switch (v.Kind)
            {
                case SaveValueKind.Int: store.SetInt(k, v.Int); break;
                case SaveValueKind.Float: store.SetFloat(k, v.Float); break;
                default: store.SetString(k, v.Text!); break;
            }
        }
    }

    public static string Blob(int length)
    {
        var chars = new char[length];
        // The letters depend only on the index and start again after z, so index 26 is 'a' once
        // more and equal lengths give equal texts.
        for (int i = 0; i < length; i++) chars[i] = (char)('a' + i % 26);
        return new string(chars);
    }

    /// <summary>
    /// 262,144 characters, and as many bytes in UTF-8, since the letters are plain ASCII.
    /// </summary>
    public const int BlobLength = 256 * 1024;
}
