using System.Globalization;

namespace Redline.Engine.UI;

/// <summary>A text widget. The characters live in a reusable buffer: setting the same text again, or a
/// number through <see cref="SetNumber(int)"/>, allocates nothing; the string form is made only when read.</summary>
public sealed class Text : Graphic
{
    char[] buffer = new char[32];
    int length;
    string? cached = "";
    int fontSize = 24;

    // Last number written through SetNumber, to skip unchanged writes.
    bool numberValid;
    double lastNumber;
    int lastDecimals;
    string? lastPrefix, lastSuffix;

    // Best-fit cache.
    int fitVersion = -1;
    Vector2Key fitRect;
    ITextMeasurer? fitMeasurer;
    float fitSize;

    public Text() => RaycastTarget = false;

    /// <summary>Bumped whenever the characters change (painters cache measurements against it).</summary>
    public int Version { get; private set; }

    /// <summary>The shown text.</summary>
    public string Value
    {
        get => cached ??= new string(buffer, 0, length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, cached)) return;
            if (value.AsSpan().SequenceEqual(Chars)) { cached = value; return; }
            Write(value);
            cached = value;
        }
    }

    public ReadOnlySpan<char> Chars => buffer.AsSpan(0, length);

    public int FontSize { get => fontSize; set { if (value > 0 && value != fontSize) { fontSize = value; Version++; } } }
    public FontStyle Style { get; set; } = FontStyle.Normal;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Shrinks (down to <see cref="MinSize"/>) or grows (up to <see cref="MaxSize"/>) to fit the rectangle.</summary>
    public bool BestFit { get; set; }

    /// <summary>Breaks lines at spaces to fit the rectangle's width (drawn text; best fit measures unwrapped lines).</summary>
    public bool WordWrap { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;

    public void SetText(string value) => Value = value;

    /// <summary>Shows a whole number, with an optional prefix and suffix; unchanged numbers cost nothing.</summary>
    public void SetNumber(int value, string? prefix = null, string? suffix = null) => SetNumber(value, 0, prefix, suffix);

    /// <summary>Shows a number with a fixed count of decimals (invariant culture, '.' separator).</summary>
    public void SetNumber(double value, int decimals, string? prefix = null, string? suffix = null)
    {
        decimals = Math.Clamp(decimals, 0, 6);
        if (numberValid && lastNumber.Equals(value) && lastDecimals == decimals && ReferenceEquals(prefix, lastPrefix) && ReferenceEquals(suffix, lastSuffix)) return;
        numberValid = true; lastNumber = value; lastDecimals = decimals; lastPrefix = prefix; lastSuffix = suffix;
        Span<char> tmp = stackalloc char[64];
        int n;
        if (decimals == 0 && value >= long.MinValue && value <= long.MaxValue)
            ((long)Math.Round(value, MidpointRounding.AwayFromZero)).TryFormat(tmp, out n, default, CultureInfo.InvariantCulture);
        else
        {
            ReadOnlySpan<char> format = decimals switch { 1 => "0.0", 2 => "0.00", 3 => "0.000", 4 => "0.0000", 5 => "0.00000", _ => "0.000000" };
            if (decimals == 0) format = "0";
            value.TryFormat(tmp, out n, format, CultureInfo.InvariantCulture);
        }
        int total = (prefix?.Length ?? 0) + n + (suffix?.Length ?? 0);
        Ensure(total);
        int at = 0;
        if (prefix != null) { prefix.AsSpan().CopyTo(buffer); at = prefix.Length; }
        tmp[..n].CopyTo(buffer.AsSpan(at)); at += n;
        if (suffix != null) { suffix.AsSpan().CopyTo(buffer.AsSpan(at)); at += suffix.Length; }
        if (at == length && !Changed(at)) { numberValid = true; return; }
        length = at;
        cached = null;
        Version++;
    }

    // SetNumber writes straight into the buffer; this tells whether the result differs from the last text.
    bool Changed(int at) => cached == null || !buffer.AsSpan(0, at).SequenceEqual(cached);

    void Write(string value)
    {
        Ensure(value.Length);
        value.AsSpan().CopyTo(buffer);
        length = value.Length;
        numberValid = false;
        Version++;
    }

    void Ensure(int n)
    {
        if (buffer.Length >= n) return;
        Array.Resize(ref buffer, Math.Max(n, buffer.Length * 2));
    }

    /// <summary>The font size to draw at: the set size, or with best fit the largest that fits the rectangle.</summary>
    public float DrawFontSize(ITextMeasurer measurer)
    {
        if (!BestFit) return fontSize;
        var size = RectTransform.Rect.Size;
        var key = new Vector2Key(size.X, size.Y);
        if (fitVersion == Version && fitRect.Equals(key) && ReferenceEquals(fitMeasurer, measurer)) return fitSize;
        int lo = Math.Max(1, MinSize), hi = Math.Max(lo, MaxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var m = measurer.Measure(Chars, mid, Style);
            if (m.X <= size.X + 0.01f && m.Y <= size.Y + 0.01f) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        fitVersion = Version; fitRect = key; fitMeasurer = measurer; fitSize = best;
        return best;
    }

    readonly record struct Vector2Key(float X, float Y);

    public override string ToString() => $"{Name} (Text \"{Value}\")";
}
