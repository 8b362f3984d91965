/*
 * Covers command-line parsing for the desktop host and its answer when no display exists. Parse
 * takes the options it knows together with their values and leaves the rest, in order, in the list
 * it is given; a bad value logs one error and keeps the default. The class does not use the
 * EngineTest base, so a test that counts errors clears the log history itself.
 */
using Redline.Engine;
using Redline.Engine.Desktop;

namespace Redline.Tests.Desktop;

public class DesktopOptionsTests
{
    [Theory]
    [InlineData("1920x1080", true, 1920, 1080)]
    [InlineData("800X600", true, 800, 600)]
    [InlineData("100x100", false, 0, 0)]
    [InlineData("wide", false, 0, 0)]
    [InlineData("1280x", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void SizesParse(string? text, bool ok, int w, int h)
    {
        Assert.Equal(ok, DesktopOptions.TryParseSize(text, out int pw, out int ph));
        // The sizes are compared only on success, so the zeros in the failing rows are never
        // checked. "100x100" is well formed yet refused, so the range matters as well as the
        // format.
        if (ok) Assert.Equal((w, h), (pw, ph));
    }

    [Fact]
    public void OptionsAreReadAndTheRestIsLeft()
    {
        var rest = new List<string>();
        var o = DesktopOptions.Parse(new[] { "--fullscreen", "--resolution", "1600x900", "--quality", "2", "--screenshot", "out/a.png", "--screenshot-frames", "5", "--scene", "X" }, rest);
        Assert.True(o.FullScreen);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal(2, o.Quality);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal(5, o.ScreenshotFrames);
        Assert.Equal(new[] { "--scene", "X" }, rest);
    }

    [Theory]
    [InlineData("--quality", "7")]
    [InlineData("--resolution", "huge")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--fps", "-3")]
    public void BadValuesAreLoggedAndIgnored(string option, string value)
    {
        Log.ClearHistory();
        var o = DesktopOptions.Parse(new[] { option, value });
        Assert.Equal(1, Log.ErrorCount);
        // Each row sets just one option, so checking the defaults of all four serves every row.
        Assert.Null(o.Quality);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.TargetFps);
    }

    [Fact]
    public void WithoutADisplayTheHostSaysSoInOneLine()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Environment variables belong to the whole process, so both are saved here and put back
        // in the finally block.
        string? display = Environment.GetEnvironmentVariable("DISPLAY"), wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Assert.False(DesktopHost.DisplayAvailable(out var message));
            Assert.Contains("xvfb-run", message);
            Assert.DoesNotContain('\n', message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
