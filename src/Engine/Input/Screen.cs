namespace Redline.Engine;

/// <summary>The size of the game's window (or of the headless frame) in pixels. The host keeps it current.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Bumped whenever the size changes (layouts compare it to know when to refresh).</summary>
    public static int Version { get; private set; }

    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width; Height = height;
        Version++;
    }

    internal static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
