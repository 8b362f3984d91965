/*
 * Turns a store's entries into the bytes of a save file and back. Write builds the header and
 * entry lines, encodes them, and appends a closing line computed from those encoded bytes. Read
 * works in the opposite order: it proves size, encoding, closing line, count and checksum before
 * it parses a single entry. Escape and Unescape must stay exact inverses, because splitting on
 * spaces and newlines only works while neither can appear raw inside a field. Any fault surfaces
 * as SaveFileException, on which FileSaveStore moves the file aside.
 */
using System.Globalization;
using System.Text;

namespace Redline.Engine;

/// <summary>The save file's text layout. One entry per line, typed, with escaped key and text:
/// <code>
/// RedlineRoads save 1
/// i PlayerCoins 1500
/// f HighWayScore 12.5
/// s SceneIndex Highway\sNight
/// end 3 9f1c22ab
/// </code>
/// Tokens are separated by one space; in keys and texts a backslash escapes: \\ \s (space) \t \n \r,
/// \uXXXX for other control characters and lone surrogates, and a whole token \e is the empty text.
/// The closing line holds the entry count and an FNV-1a checksum of every line before it, so a truncated
/// or altered file is recognised.</summary>
public static class SaveFileFormat
{
    /// <summary>
    /// Read compares this line exactly, so changing it makes existing saves fail to load and be set
    /// aside as damaged.
    /// </summary>
    public const string Header = "RedlineRoads save 1";
    public const int MaxFileBytes = 16 * 1024 * 1024;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IEnumerable<KeyValuePair<string, SaveValue>> entries)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        int count = 0;
        foreach (var (key, v) in entries)
        {
            // Kinds other than Int and Float take the 's' tag, matching the default branch below
            // that writes the text.
            sb.Append(v.Kind switch { SaveValueKind.Int => 'i', SaveValueKind.Float => 'f', _ => 's' }).Append(' ');
            Escape(sb, key);
            sb.Append(' ');
            switch (v.Kind)
            {
                case SaveValueKind.Int: sb.Append(v.Int.ToString(CultureInfo.InvariantCulture)); break;
                // "R" gives text that parses back to the same float, and the invariant culture
                // keeps the decimal mark a point on every machine.
                case SaveValueKind.Float: sb.Append(v.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                default: Escape(sb, v.Text ?? ""); break;
            }
            sb.Append('\n');
            count++;
        }
        var body = StrictUtf8.GetBytes(sb.ToString());
        // The checksum covers encoded bytes, not characters, and includes the newline that ends
        // the last entry. Read has to hash the same range.
        var trailer = $"end {count} {Fnv1a(body, body.Length):x8}\n";
        var all = new byte[body.Length + trailer.Length];
        body.CopyTo(all, 0);
        Encoding.ASCII.GetBytes(trailer, 0, trailer.Length, all, body.Length);
        return all;
    }

    /// <summary>Reads a whole file; throws <see cref="SaveFileException"/> naming the first fault.</summary>
    public static List<KeyValuePair<string, SaveValue>> Read(byte[] bytes)
    {
        if (bytes.Length == 0) throw new SaveFileException("the file is empty");
        if (bytes.Length > MaxFileBytes) throw new SaveFileException($"the file is too large ({bytes.Length} bytes)");
        string text;
        // Strict decoding rejects bad bytes rather than replacing them. A byte order mark is not
        // stripped, so a file starting with one fails the header check.
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { throw new SaveFileException("the file is not valid UTF-8 text"); }

        if (!text.EndsWith('\n')) throw new SaveFileException("the file is truncated (no closing line)");
        var lines = text.Split('\n');
        // Split leaves one empty string after the final newline.
        int last = lines.Length - 2;
        // Index 0 is the header and index last the closing line. A file holding just the header
        // line splits into two strings, so last is 0 and there is no closing line to check.
        if (last < 1) throw new SaveFileException(lines[0] == Header ? "the file is truncated (no closing line)" : "the first line is not a save header");
        if (lines[0] != Header) throw new SaveFileException("the first line is not a save header");

        var trailer = lines[last].Split(' ');
        if (trailer.Length != 3 || trailer[0] != "end") throw new SaveFileException("the file is truncated (no closing line)");
        // Steps back over the closing line and its newline to find where the hashed bytes end. For
        // "end 3 9f1c22ab" that is 14 + 1 = 15 bytes.
        int bodyLength = bytes.Length - (Encoding.UTF8.GetByteCount(lines[last]) + 1);
        // Entries occupy indexes 1 to last - 1, so three entries put the closing line at index 4
        // and the count must be 3. NumberStyles.None refuses signs and spaces.
        if (!int.TryParse(trailer[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count != last - 1)
            throw new SaveFileException($"the closing line announces {trailer[1]} entries, the file holds {last - 1}");
        // Compared as text, so the checksum must be eight lowercase hex digits, as Write produces.
        if (trailer[2] != Fnv1a(bytes, bodyLength).ToString("x8"))
            throw new SaveFileException("the checksum does not match (the file was altered or damaged)");

        var entries = new List<KeyValuePair<string, SaveValue>>(count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 1; i < last; i++)
        {
            int lineNo = i + 1;
            var parts = lines[i].Split(' ');
            // A valid entry has exactly two raw spaces, since Escape writes those inside keys and
            // texts as \s.
            if (parts.Length != 3 || parts[0].Length != 1) throw new SaveFileException($"line {lineNo} is not an entry");
            string key = Unescape(parts[1], lineNo);
            SaveValue value = parts[0][0] switch
            {
                'i' => int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int iv)
                    ? SaveValue.FromInt(iv) : throw new SaveFileException($"line {lineNo}: '{parts[2]}' is not an int"),
                'f' => float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float fv)
                    ? SaveValue.FromFloat(fv) : throw new SaveFileException($"line {lineNo}: '{parts[2]}' is not a float"),
                's' => SaveValue.FromText(Unescape(parts[2], lineNo)),
                _ => throw new SaveFileException($"line {lineNo}: unknown type '{parts[0]}'"),
            };
            // ReplaceAll would silently let the later of two equal keys win, so a duplicate is
            // refused here.
            if (!seen.Add(key)) throw new SaveFileException($"line {lineNo}: key '{key}' appears twice");
            entries.Add(new(key, value));
        }
        return entries;
    }

    public static void Escape(StringBuilder sb, string s)
    {
        // An empty field needs a visible token because Unescape rejects zero-length ones. A real
        // text of backslash and e becomes \\e, so the two cannot be confused.
        if (s.Length == 0) { sb.Append("\\e"); return; }
        // Copies the leading run of plain characters in one append; for a fully plain string the
        // loop below does not run.
        int plain = 0;
        while (plain < s.Length && IsPlain(s[plain])) plain++;
        sb.Append(s, 0, plain);
        for (int i = plain; i < s.Length; i++)
        {
            char c = s[i];
            if (IsPlain(c)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\\': sb.Append("\\\\"); continue;
                case ' ': sb.Append("\\s"); continue;
                case '\t': sb.Append("\\t"); continue;
                case '\n': sb.Append("\\n"); continue;
                case '\r': sb.Append("\\r"); continue;
            }
            // A proper surrogate pair is valid UTF-8 once encoded, so both halves are copied raw
            // and i skips the second.
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[++i]);
                continue;
            }
            if (c < 0x20 || c == 0x7F || char.IsSurrogate(c) || c == '\u0085' || c == '\u2028' || c == '\u2029' || c == '\uFEFF')
                sb.Append("\\u").Append(((int)c).ToString("x4"));
            else
                sb.Append(c);
        }
    }

    static bool IsPlain(char c) => c > ' ' && c < 0x7F && c != '\\';

    /// <summary>
    /// Reverses Escape for one field; lineNo is used only in error messages.
    /// </summary>
    public static string Unescape(string token, int lineNo)
    {
        if (token == "\\e") return "";
        if (token.Length == 0) throw new SaveFileException($"line {lineNo}: an empty field");
        if (token.IndexOf('\\') < 0) return token;
        var sb = new StringBuilder(token.Length);
        for (int i = 0; i < token.Length; i++)
        {
            char c = token[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= token.Length) throw new SaveFileException($"line {lineNo}: a field ends in a lone backslash");
            switch (token[i])
            {
                case '\\': sb.Append('\\'); break;
                case 's': sb.Append(' '); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u':
                    if (i + 4 > token.Length - 1)
                        throw new SaveFileException($"line {lineNo}: a short \\u escape");
                    if (!int.TryParse(token.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                        throw new SaveFileException($"line {lineNo}: a bad \\u escape");
                    // Four hex digits reach at most FFFF, so the cast loses nothing, and a lone
                    // surrogate comes back as it was.
                    sb.Append((char)code);
                    i += 4;
                    break;
                default: throw new SaveFileException($"line {lineNo}: unknown escape \\{token[i]}");
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Hashes the first length bytes, so Read can pass the whole file without copying the body out.
    /// </summary>
    static uint Fnv1a(byte[] bytes, int length)
    {
        uint h = 2166136261;
        // The xor comes before the multiplication, and the product is meant to wrap at 32 bits.
        for (int i = 0; i < length; i++) { h ^= bytes[i]; h *= 16777619; }
        return h;
    }
}

/// <summary>A save file that cannot be read as one.</summary>
public sealed class SaveFileException(string message) : Exception(message);
