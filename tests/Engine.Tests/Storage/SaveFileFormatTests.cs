/*
 * Pins down the text form of the save file: entries survive Write followed by Read, the bytes
 * split into the expected lines, and Escape and Unescape undo each other. The round trip takes its
 * awkward keys and texts from StoreSamples.Odd. The other tests spell out the expected characters,
 * so a mistake that writer and reader share still shows up.
 */
using System.Text;
using Redline.Engine;

namespace Redline.Tests.Storage;

public sealed class SaveFileFormatTests
{
    [Fact]
    public void OddKeysAndTextsRoundTrip()
    {
        var entries = StoreSamples.Odd.Select(p => new KeyValuePair<string, SaveValue>(p.Key, p.Value)).ToList();
        var back = SaveFileFormat.Read(SaveFileFormat.Write(entries));
        Assert.Equal(entries.Count, back.Count);
        foreach (var (key, value) in StoreSamples.Odd)
        {
            var got = back.Single(e => e.Key == key).Value;
            Assert.Equal(value.Kind, got.Kind);
            Assert.Equal(value.ToString(), got.ToString());
        }
        // Negative zero compares equal to zero, so the sign bit has to be checked by itself.
        Assert.True(float.IsNegative(back.Single(e => e.Key == "NegZero").Value.Float));
    }

    [Fact]
    public void EveryEntryIsOneTypedLine()
    {
        var bytes = SaveFileFormat.Write(new KeyValuePair<string, SaveValue>[]
        {
            new("PlayerCoins", SaveValue.FromInt(1500)),
            new("HighWayScore", SaveValue.FromFloat(12.5f)),
            new("a key", SaveValue.FromText("two\nlines")),
        });
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        Assert.Equal(SaveFileFormat.Header, lines[0]);
        Assert.Equal("i PlayerCoins 1500", lines[1]);
        Assert.Equal("f HighWayScore 12.5", lines[2]);
        Assert.Equal("s a\\skey two\\nlines", lines[3]);
        // The closing line carries the entry count, here 3; what follows the count is matched only
        // as far as the space. The file ends in a newline, which gives the empty sixth piece.
        Assert.StartsWith("end 3 ", lines[4]);
        Assert.Equal("", lines[5]);
    }

    /// <summary>
    /// An empty text needs a mark of its own, or its field would vanish from the line. A real
    /// backslash is doubled, so the text \e cannot be taken for that mark.
    /// </summary>
    [Theory]
    [InlineData("", "\\e")]
    [InlineData("a b", "a\\sb")]
    [InlineData("\\", "\\\\")]
    [InlineData("\\e", "\\\\e")]
    [InlineData("\t\r\n", "\\t\\r\\n")]
    [InlineData("\u0001", "\\u0001")]
    [InlineData("🚗", "🚗")]
    public void EscapesAreUnambiguous(string raw, string escaped)
    {
        var sb = new StringBuilder();
        SaveFileFormat.Escape(sb, raw);
        Assert.Equal(escaped, sb.ToString());
        Assert.Equal(raw, SaveFileFormat.Unescape(escaped, 1));
    }

    [Fact]
    public void LoneSurrogatesAreEscaped()
    {
        // UTF-8 cannot encode half a surrogate pair, so without the escape both halves would be
        // lost when the text becomes bytes.
        string raw = "a" + (char)0xD800 + "b" + (char)0xDC00;
        var sb = new StringBuilder();
        SaveFileFormat.Escape(sb, raw);
        Assert.Equal("a\\ud800b\\udc00", sb.ToString());
        Assert.Equal(raw, SaveFileFormat.Unescape(sb.ToString(), 1));
    }
}
