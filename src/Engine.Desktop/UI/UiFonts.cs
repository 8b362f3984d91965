using System.Numerics;
using System.Reflection;
using System.Text;
using Raylib_cs;
using Redline.Engine.UI;

namespace Redline.Engine.Desktop;

/// <summary>The UI's two faces (regular and bold DejaVu Sans, shipped in the repository and embedded in this
/// assembly), loaded with Latin, Latin-1, Latin Extended-A, Cyrillic and a few signs. Also the text
/// measure the engine uses for alignment and best fit. Text is handed to Raylib as UTF-8 from a reused
/// buffer, so drawing and measuring allocate nothing.</summary>
public sealed unsafe class UiFonts : ITextMeasurer
{
    /// <summary>Pixel size the glyph atlas is rendered at; other sizes scale from it.</summary>
    public const int AtlasSize = 56;

    Font regular, bold;
    bool loaded;
    byte[] utf8 = new byte[512];

    public bool Loaded => loaded;

    public static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) cps.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) cps.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) cps.Add(c);
        cps.AddRange(new[] { 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2116, 0x2190, 0x2192, 0x2605 });
        return cps.ToArray();
    }

    /// <summary>Loads both faces; a missing or broken face falls back to Raylib's built-in font (logged).</summary>
    public void Load()
    {
        var cps = Codepoints();
        regular = LoadFace("Redline.Fonts.DejaVuSans.ttf", cps);
        bold = LoadFace("Redline.Fonts.DejaVuSans-Bold.ttf", cps);
        if (bold.GlyphCount == 0) bold = regular;
        FindWhiteTexel();
        loaded = true;
        TextMetrics.Measurer = this;
    }

    static Font LoadFace(string resource, int[] cps)
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource);
        if (s == null)
        {
            Log.Error($"UI font {resource} is missing from the build; using the built-in font (no Cyrillic)");
            return Raylib.GetFontDefault();
        }
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        var font = Raylib.LoadFontFromMemory(".ttf", bytes, AtlasSize, cps, cps.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Error($"UI font {resource} could not be loaded; using the built-in font (no Cyrillic)");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public Font Face(FontStyle style) => style == FontStyle.Bold ? bold : regular;

    /// <summary>The bold atlas and its opaque white corner texel (Raylib's atlas builder leaves a 3×3 white
    /// block at the bottom-right for this), so shapes can share the text's texture: shapes and bold text then
    /// go out in one draw call instead of one per switch between them. False with the built-in font.</summary>
    public bool ShapesTexture(out Texture2D texture, out Rectangle white)
    {
        texture = bold.Texture;
        white = whiteTexel;
        return hasWhiteTexel;
    }

    bool hasWhiteTexel;
    Rectangle whiteTexel;

    /// <summary>Checks once, at load, that the atlas corner really is opaque white.</summary>
    void FindWhiteTexel()
    {
        hasWhiteTexel = false;
        var def = Raylib.GetFontDefault();
        if (!Raylib.IsFontValid(bold) || bold.Texture.Id == def.Texture.Id || bold.Texture.Width < 4 || bold.Texture.Height < 4) return;
        var img = Raylib.LoadImageFromTexture(bold.Texture);
        bool white = true;
        for (int y = img.Height - 3; y < img.Height && white; y++)
            for (int x = img.Width - 3; x < img.Width && white; x++)
            {
                var c = Raylib.GetImageColor(img, x, y);
                white = c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255;
            }
        Raylib.UnloadImage(img);
        if (!white) return;
        hasWhiteTexel = true;
        whiteTexel = new Rectangle(bold.Texture.Width - 2, bold.Texture.Height - 2, 1, 1);
    }

    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        if (!loaded) return Vector2.Zero;
        float widest = 0;
        int lines = 0;
        foreach (var line in new LineSplitter(text))
        {
            lines++;
            widest = MathF.Max(widest, MeasureLine(line, fontSize, style));
        }
        return new Vector2(widest, MathF.Max(1, lines) * fontSize * TextMetrics.LineHeight);
    }

    public float MeasureLine(ReadOnlySpan<char> line, float fontSize, FontStyle style)
    {
        if (line.IsEmpty) return 0;
        Prepare(line);
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(Face(style), (sbyte*)p, fontSize, Spacing(fontSize)).X;
    }

    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float fontSize, FontStyle style, Raylib_cs.Color color)
    {
        if (line.IsEmpty) return;
        Prepare(line);
        fixed (byte* p = utf8) Raylib.DrawTextEx(Face(style), (sbyte*)p, topLeft, fontSize, Spacing(fontSize), color);
    }

    void Prepare(ReadOnlySpan<char> text)
    {
        int n = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < n) utf8 = new byte[Math.Max(n, utf8.Length * 2)];
        int len = Encoding.UTF8.GetBytes(text, utf8);
        utf8[len] = 0;
    }

    public void Unload()
    {
        if (!loaded) return;
        var def = Raylib.GetFontDefault();
        if (regular.Texture.Id != def.Texture.Id) Raylib.UnloadFont(regular);
        if (bold.Texture.Id != def.Texture.Id && bold.Texture.Id != regular.Texture.Id) Raylib.UnloadFont(bold);
        loaded = false;
        if (ReferenceEquals(TextMetrics.Measurer, this)) TextMetrics.Measurer = new FallbackMeasurer();
    }

    sealed class FallbackMeasurer : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontStyle style) => new(text.Length * 0.55f * fontSize, fontSize * TextMetrics.LineHeight);
    }
}

/// <summary>Splits text at '\n' without allocating.</summary>
public ref struct LineSplitter
{
    ReadOnlySpan<char> rest;
    bool done;

    public LineSplitter(ReadOnlySpan<char> text) { rest = text; done = false; Current = default; }

    public ReadOnlySpan<char> Current { get; private set; }

    public LineSplitter GetEnumerator() => this;

    public bool MoveNext()
    {
        if (done) return false;
        int i = rest.IndexOf('\n');
        if (i < 0) { Current = rest; done = true; return true; }
        Current = rest[..i];
        rest = rest[(i + 1)..];
        return true;
    }
}
