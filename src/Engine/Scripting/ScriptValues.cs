/*
 * Gives the words of a play script their meaning as values, in three ways. For store literals the
 * written form picks the kind, for TryConvert the target type does, and for Compare the type of
 * the value read from the game does. ScriptParser uses the checks before a play starts, and
 * ScriptRunner parses and compares with the same code while it runs. Numbers are read and shown in
 * the invariant culture, so a script means the same under any regional setting. Bad input comes
 * back as false or as a message, not as an exception.
 */
using System.Globalization;
using System.Numerics;

namespace Redline.Engine.Scripting;

/// <summary>Literals of play scripts: store values, conversion to member types, and comparisons.</summary>
public static class ScriptValues
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Compare relies on this check: its switches treat any operator they do not list as &gt;=.
    /// </summary>
    public static bool IsOp(string op) => op is "==" or "!=" or "<" or "<=" or ">" or ">=";

    /// <summary>A store literal: a quoted text, a number with a decimal point (float) or a whole number (int).</summary>
    public static bool TryParseStoreLiteral(ScriptToken t, out object value)
    {
        // Set first, so value is not null even when the method returns false.
        value = t.Text;
        if (t.Quoted) return true;
        // A dot or an exponent makes it a float: 5 is an int, 5.0 and 5e0 are floats. A bare word
        // such as "speed" also lands here because of its e, and fails to parse. A whole number too
        // large for int is refused below, not turned into a float.
        if (t.Text.Contains('.') || t.Text.Contains('e') || t.Text.Contains('E'))
        {
            if (float.TryParse(t.Text, NumberStyles.Float, Inv, out var f) && float.IsFinite(f)) { value = f; return true; }
            return false;
        }
        if (int.TryParse(t.Text, NumberStyles.Integer, Inv, out var i)) { value = i; return true; }
        return false;
    }

    /// <summary>Screenshots go to a .png file below the working folder or at an absolute path without "..".</summary>
    public static string? CheckScreenshotPath(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"screenshot path '{path}' must end in .png";
        // Both slash styles split the path, and only a part that is exactly ".." is refused:
        // "../a.png" fails, "shots/a..b.png" passes.
        foreach (var part in path.Split('/', '\\'))
            if (part == "..") return $"screenshot path '{path}' may not climb out with '..'";
        return null;
    }

    /// <summary>Converts script text to a member or parameter type.</summary>
    public static bool TryConvert(string text, bool quoted, Type type, out object? value, out string? error)
    {
        error = null;
        value = null;
        var t = Nullable.GetUnderlyingType(type) ?? type;
        // Bare null is taken for reference types and nullable ones. For a plain int it falls
        // through and fails as a number; quoted, it is the text "null".
        if (!quoted && text == "null" && (!t.IsValueType || t != type)) return true;
        try
        {
            if (t == typeof(string)) { value = text; return true; }
            if (t == typeof(bool))
            {
                if (bool.TryParse(text, out var b)) { value = b; return true; }
                // 1 and 0 are accepted here as well, though Compare takes only true and false.
                if (text is "1" or "0") { value = text == "1"; return true; }
                error = $"'{text}' is not true or false"; return false;
            }
            if (t.IsEnum)
            {
                // Member names match in any letter case, and Enum.TryParse reads numbers too.
                if (Enum.TryParse(t, text, true, out var e)) { value = e; return true; }
                error = $"'{text}' is not a {t.Name} ({string.Join(", ", Enum.GetNames(t))})"; return false;
            }
            // Parse is used instead of TryParse so the catch blocks can tell the two failures
            // apart: for a byte, "x" is not a Byte, while 300 is out of range.
            if (t == typeof(int)) { value = int.Parse(text, NumberStyles.Integer, Inv); return true; }
            if (t == typeof(long)) { value = long.Parse(text, NumberStyles.Integer, Inv); return true; }
            if (t == typeof(short)) { value = short.Parse(text, NumberStyles.Integer, Inv); return true; }
            if (t == typeof(byte)) { value = byte.Parse(text, NumberStyles.Integer, Inv); return true; }
            if (t == typeof(float)) { value = float.Parse(text, NumberStyles.Float, Inv); return true; }
            if (t == typeof(double)) { value = double.Parse(text, NumberStyles.Float, Inv); return true; }
            if (t == typeof(Vector2) || t == typeof(Vector3))
            {
                // "(1, 2, 3)" loses its brackets and splits into three numbers. A wrong count
                // gives the message below; a part that is not a number throws and is caught
                // further down.
                var parts = text.Trim('(', ')').Split(',', StringSplitOptions.TrimEntries);
                var f = parts.Select(p => float.Parse(p, NumberStyles.Float, Inv)).ToArray();
                if (t == typeof(Vector2) && f.Length == 2) { value = new Vector2(f[0], f[1]); return true; }
                if (t == typeof(Vector3) && f.Length == 3) { value = new Vector3(f[0], f[1], f[2]); return true; }
                error = $"'{text}' is not a {t.Name} (x,y{(t == typeof(Vector3) ? ",z" : "")})"; return false;
            }
            if (t == typeof(Color))
            {
                if (Color.TryParseHex(text, out var c)) { value = c; return true; }
                error = $"'{text}' is not a colour RRGGBB"; return false;
            }
            // A member typed object receives the text itself, even if it looks like a number.
            if (t == typeof(object)) { value = text; return true; }
        }
        catch (FormatException) { error = $"'{text}' is not a {t.Name}"; return false; }
        catch (OverflowException) { error = $"'{text}' is out of range for {t.Name}"; return false; }
        // Reached only by types that have no branch above.
        error = $"cannot write a {t.Name} from a script";
        return false;
    }

    /// <summary>Compares a value read from the game with a script literal.</summary>
    public static bool Compare(object? actual, string op, ScriptToken expected, out string? error) =>
        Compare(actual, op, expected, out error, out _);

    /// <summary>As <see cref="Compare(object?, string, ScriptToken, out string?)"/>; <paramref name="badLiteral"/>
    /// tells a literal that cannot be compared with the value at all (a word where a number is read): the
    /// script is wrong, whatever the game does.</summary>
    public static bool Compare(object? actual, string op, ScriptToken expected, out string? error, out bool badLiteral)
    {
        error = null;
        badLiteral = false;
        if (actual == null)
        {
            // Against a null value only the bare word null is equal, so != 5 holds. Ordering
            // operators fail with a message, without marking the literal as bad.
            bool isNull = !expected.Quoted && expected.Text == "null";
            if (op == "==") return isNull;
            if (op == "!=") return !isNull;
            error = "the value is null"; return false;
        }
        if (IsNumber(actual))
        {
            // A quoted number is refused against a number, as is NaN, which would make every
            // comparison meaningless.
            if (expected.Quoted || !double.TryParse(expected.Text, NumberStyles.Float, Inv, out var e) || double.IsNaN(e))
            {
                badLiteral = true;
                error = $"'{expected.Text}' is not a number, and the value is a number";
                return false;
            }
            // Numbers of all kinds are compared as doubles, but only float and double get a
            // tolerance; whole numbers and decimals must match exactly.
            double a = Convert.ToDouble(actual, Inv);
            return CompareNumbers(a, e, op, actual is float or double);
        }
        if (actual is bool ab)
        {
            if (!bool.TryParse(expected.Text, out var eb)) { badLiteral = true; error = $"'{expected.Text}' is not true or false"; return false; }
            // Ordering true and false makes no sense whatever the game does, so it counts as the
            // script's mistake.
            badLiteral = op is not ("==" or "!=");
            return Equality(ab == eb, op, out error);
        }
        if (actual is Enum en)
        {
            // A number is tried before a name. Either way the underlying numbers are compared, so
            // < follows the enum's values and not the alphabet.
            if (!expected.Quoted && long.TryParse(expected.Text, NumberStyles.Integer, Inv, out var ev))
                return CompareNumbers(Convert.ToInt64(en, Inv), ev, op, false);
            if (Enum.TryParse(en.GetType(), expected.Text, true, out var parsed))
                return CompareNumbers(Convert.ToInt64(en, Inv), Convert.ToInt64(parsed, Inv), op, false);
            badLiteral = true;
            error = $"'{expected.Text}' is not a {en.GetType().Name} ({string.Join(", ", Enum.GetNames(en.GetType()))})"; return false;
        }
        // Anything else is compared as its formatted text by character code, so the text "10"
        // comes before "9".
        string s = Format(actual);
        int c = string.CompareOrdinal(s, expected.Text);
        return op switch { "==" => c == 0, "!=" => c != 0, "<" => c < 0, "<=" => c <= 0, ">" => c > 0, _ => c >= 0 };
    }

    static bool Equality(bool equal, string op, out string? error)
    {
        error = null;
        if (op == "==") return equal;
        if (op == "!=") return !equal;
        error = $"'{op}' does not order true and false"; return false;
    }

    static bool CompareNumbers(double a, double e, string op, bool approximate)
    {
        // The tolerance grows with the expected value but not below 0.0001: for 200 it is 0.02,
        // for 0.5 it is 0.0001. So 199.99 equals 200, and because < and > leave out near-equal
        // values, 199.99 < 200 is false.
        double tol = approximate ? 1e-4 * Math.Max(1, Math.Abs(e)) : 0;
        bool eq = Math.Abs(a - e) <= tol;
        return op switch
        {
            "==" => eq, "!=" => !eq, "<" => a < e && !eq, "<=" => a < e || eq, ">" => a > e && !eq, _ => a > e || eq,
        };
    }

    static bool IsNumber(object o) => o is int or long or short or byte or sbyte or uint or ulong or ushort or float or double or decimal;

    /// <summary>How a value is shown in messages and by print.</summary>
    public static string Format(object? v) => v switch
    {
        null => "null",
        string s => s,
        float f => f.ToString("0.#####", Inv),
        double d => d.ToString("0.#####", Inv),
        IFormattable fm => fm.ToString(null, Inv),
        _ => v.ToString() ?? "",
    };
}
