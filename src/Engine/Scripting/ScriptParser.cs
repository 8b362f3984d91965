/*
 * Turns the text of a play script into ScriptLine objects and gives up on the whole script at the
 * first malformed line, so a mistake near the end is found before the first command acts. Parse
 * takes each line through three gates: Tokenize splits it into words, the arity table settles the
 * command name and argument count, and Check judges the form of the arguments. Only form is
 * judged; whether a scene, member or object exists shows when ScriptRunner executes the line.
 * Nothing is remembered between calls.
 */
using System.Globalization;
using System.Text;

namespace Redline.Engine.Scripting;

/// <summary>Reads a play script: one command per line, '#' starts a comment line, words split on spaces,
/// double quotes keep spaces (\" and \\ escape inside them). Every line is checked before anything runs.</summary>
public static class ScriptParser
{
    /// <summary>
    /// The counts leave out the command word itself, and int.MaxValue means no upper limit. Lookup
    /// is case-sensitive, so "Wait" is unknown. A new command needs an entry here, a case in
    /// ScriptRunner.Execute and, if its arguments have a fixed form, a case in Check.
    /// </summary>
    static readonly Dictionary<string, (int Min, int Max)> arity = new(StringComparer.Ordinal)
    {
        ["scene"] = (1, 1), ["seed"] = (1, 1), ["wait"] = (1, 1), ["hold"] = (2, 2), ["press"] = (1, 1),
        ["tap"] = (1, int.MaxValue), ["drag"] = (3, 3), ["teleport-to"] = (1, int.MaxValue), ["move"] = (2, 2),
        ["call"] = (1, int.MaxValue), ["set"] = (2, int.MaxValue), ["set-store"] = (2, 2),
        ["expect"] = (3, int.MaxValue), ["expect-store"] = (3, 3), ["expect-count"] = (3, 3), ["expect-text"] = (1, 1),
        ["expect-active"] = (1, int.MaxValue), ["expect-hidden"] = (1, int.MaxValue), ["expect-log"] = (1, 1),
        ["screenshot"] = (1, 1), ["print"] = (1, 1),
    };

    public static IReadOnlyCollection<string> Commands => arity.Keys;

    /// <summary>The longest wait or hold a line may ask for, in seconds (an hour of play).</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>Lines are shown in messages up to this many characters.</summary>
    public const int ShownLineLength = 120;

    /// <summary>Parses a whole script; on the first bad line returns null with the reason.</summary>
    public static List<ScriptLine>? Parse(string text, out string? error)
    {
        var lines = new List<ScriptLine>();
        error = null;
        // Empty lines stay in the array, so i + 1 is the line number an editor shows.
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            var line = raw[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // A trimmed, non-empty line yields at least one word, so tokens[0] exists once this
            // has passed.
            if (!Tokenize(line, out var tokens, out var why)) { error = $"line {i + 1}: {Shown(line)}\n  {why}"; return null; }
            var cmd = tokens[0].Text;
            var args = tokens.GetRange(1, tokens.Count - 1);
            // A quoted first word is refused even if its text is a command name.
            if (tokens[0].Quoted || !arity.TryGetValue(cmd, out var a))
            {
                error = $"line {i + 1}: {Shown(line)}\n  unknown command '{Shown(cmd)}' (known: {string.Join(", ", arity.Keys)})";
                return null;
            }
            if (args.Count < a.Min || args.Count > a.Max)
            {
                // Equal bounds print one number ('hold' takes 2), an open upper bound prints "at
                // least 1", and the rest print a range.
                error = $"line {i + 1}: {Shown(line)}\n  '{cmd}' takes {(a.Min == a.Max ? a.Min.ToString() : a.Max == int.MaxValue ? $"at least {a.Min}" : $"{a.Min} to {a.Max}")} argument(s), found {args.Count}";
                return null;
            }
            var parsed = new ScriptLine(i + 1, raw[i], cmd, args);
            var check = Check(parsed);
            if (check != null) { error = $"{parsed}\n  {check}"; return null; }
            lines.Add(parsed);
        }
        return lines;
    }

    /// <summary>
    /// Returns the complaint, or null when the line may run. It indexes the arguments without
    /// looking at their count, so it must come after the arity check.
    /// </summary>
    static string? Check(ScriptLine l)
    {
        var a = l.Args;
        switch (l.Command)
        {
            case "seed": return int.TryParse(a[0].Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? null : $"'{a[0].Text}' is not a whole number";
            case "wait": return Seconds(a[0].Text);
            // The seconds are looked at only when the key is known, so one complaint is reported
            // at a time.
            case "hold": return (KeyNames.TryParse(a[0].Text, out _) ? null : $"'{a[0].Text}' is not a key") ?? Seconds(a[1].Text);
            case "press": return KeyNames.TryParse(a[0].Text, out _) ? null : $"'{a[0].Text}' is not a key";
            case "drag":
                return Number(a[1].Text) ?? Number(a[2].Text);
            case "call": case "set": case "print": return MemberText(a[0].Text);
            case "expect": return MemberText(a[0].Text) ?? Op(a[1].Text);
            case "expect-count":
                // A count must be unquoted: 3 passes, while "3" in quotes and -1 do not.
                return Op(a[1].Text) ?? (!a[2].Quoted && int.TryParse(a[2].Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
                    ? null : $"'{a[2].Text}' is not a count (a whole number, 0 or more)");
            case "expect-store": return Op(a[1].Text) ?? (ScriptValues.TryParseStoreLiteral(a[2], out _) ? null : $"'{a[2].Text}' is neither a whole number, a number with a decimal point nor a quoted text");
            case "set-store": return ScriptValues.TryParseStoreLiteral(a[1], out _) ? null : $"'{a[1].Text}' is neither a whole number, a number with a decimal point nor a quoted text";
            case "screenshot": return ScriptValues.CheckScreenshotPath(a[0].Text);
        }
        return null;
    }

    /// <summary>
    /// Accepts 0 to 3600 inclusive, exponents too: 1e3 is 1000 s. NaN slips past the s &lt; 0 test,
    /// so the finite test is what stops it.
    /// </summary>
    static string? Seconds(string t) =>
        !float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || !float.IsFinite(s) ? $"'{Shown(t)}' is not a number of seconds"
        : s > MaxSeconds ? $"{t} s is longer than the longest wait ({MaxSeconds:0} s)" : null;

    /// <summary>A text cut to a readable length for a message.</summary>
    public static string Shown(string text) => text.Length <= ShownLineLength ? text : text[..ShownLineLength] + "…";

    /// <summary>
    /// Negative numbers pass, because a drag may go left or down as well as right or up.
    /// </summary>
    static string? Number(string t) =>
        float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) ? null : $"'{t}' is not a number";

    static string? MemberText(string t)
    {
        // Needs a character on both sides of the first dot: "Car.Speed" passes, ".Speed" and
        // "Car." do not.
        int dot = t.IndexOf('.');
        return dot > 0 && dot < t.Length - 1 ? null : $"'{t}' is not TYPE.MEMBER";
    }

    static string? Op(string t) => ScriptValues.IsOp(t) ? null : $"'{t}' is not one of == != < <= > >=";

    /// <summary>
    /// A quote opens a text only at the start of a word; inside a bare word it is an ordinary
    /// character. A closing quote ends the word even with no space after it, and "" gives an empty
    /// quoted word.
    /// </summary>
    static bool Tokenize(string line, out List<ScriptToken> tokens, out string? error)
    {
        tokens = new List<ScriptToken>();
        error = null;
        var sb = new StringBuilder();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            if (line[i] == '"')
            {
                sb.Clear();
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char c = line[i];
                    // A backslash escapes only a quote or another backslash; before anything else
                    // it stays as written, so "a\nb" keeps all four characters.
                    if (c == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\')) { sb.Append(line[i + 1]); i += 2; continue; }
                    if (c == '"') { closed = true; i++; break; }
                    sb.Append(c); i++;
                }
                if (!closed) { error = "a quoted text is not closed"; return false; }
                tokens.Add(new ScriptToken(sb.ToString(), true));
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            tokens.Add(new ScriptToken(line[start..i], false));
        }
        return tokens.Count > 0;
    }
}
