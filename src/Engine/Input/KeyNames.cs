/*
 * Turns key text into a Key, ignoring case and outer spaces, by trying a single digit, then a list
 * of aliases, then the enum's own member names; text that matches none gives false and Key.None.
 */
namespace Redline.Engine;

/// <summary>Key names as scripts and settings write them ("W", "Space", "Up", "F11", "1", "Shift").</summary>
public static class KeyNames
{
    public static bool TryParse(string? text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        // Relies on Alpha0 to Alpha9 being consecutive: "7" gives Alpha0 + 7, which is Alpha7.
        if (s.Length == 1 && char.IsAsciiDigit(s[0])) { key = Key.Alpha0 + (s[0] - '0'); return true; }
        switch (s.ToLowerInvariant())
        {
            case "shift": key = Key.LeftShift; return true;
            case "ctrl": case "control": key = Key.LeftControl; return true;
            case "alt": key = Key.LeftAlt; return true;
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "uparrow": key = Key.Up; return true;
            case "downarrow": key = Key.Down; return true;
            case "leftarrow": key = Key.Left; return true;
            case "rightarrow": key = Key.Right; return true;
        }
        // Enum.TryParse also accepts numbers, so without the int check "12" would pass as L, whose
        // value is 12. The range test drops None and Count.
        if (Enum.TryParse(s, true, out Key k) && k is > Key.None and < Key.Count && !int.TryParse(s, out _)) { key = k; return true; }
        return false;
    }
}
