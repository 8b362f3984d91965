/*
 * Checks the command-line parser without starting the game: which values land in the options, the
 * exact message for each bad line, and whether the help text agrees with the option list and the
 * settings. The parsing tests hand TryParse a ready argument array and read the result or the
 * error. The test of the help's defaults is different: it resets the engine runtime and swaps the
 * save store, which are process-wide.
 */
using Redline.App;

namespace Redline.Tests.App;

public sealed class AppOptionsTests
{
    [Fact]
    public void TheHeadlessCommandLineParses()
    {
        // The value "-7" starts with a dash yet must be read as the seed, not as another option.
        // Passing error as the assertion's message makes a failure show the parser's own reason.
        Assert.True(AppOptions.TryParse(new[] { "--headless", "--scene", "MainMenu", "--frames", "120", "--seed", "-7", "--data-dir", "/tmp/x" }, out var o, out var error), error);
        Assert.True(o.Headless);
        Assert.Equal("MainMenu", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
    }

    [Fact]
    public void ValuesMayFollowAnEqualsSign()
    {
        // Mixes both spellings on one line: "--quality=2" carries its value, "--fps 0" takes the
        // next argument, and the flag "--vsync" must not swallow the "--fps" after it. A frame
        // rate of 0 is the lowest one accepted.
        Assert.True(AppOptions.TryParse(new[] { "--windowed", "--resolution=1920x1080", "--quality=2", "--scene=Empty", "--vsync", "--fps", "0", "--screenshot-frames=5" }, out var o, out var error), error);
        Assert.True(o.VSync);
        Assert.Equal(0, o.TargetFps);
        Assert.Equal(5, o.ScreenshotFrames);
        Assert.True(o.Windowed);
        Assert.Equal((1920, 1080), (o.ResolutionWidth, o.ResolutionHeight));
        Assert.Equal(2, o.Quality);
        Assert.Equal("Empty", o.Scene);
    }

    [Fact]
    public void NothingGivenMeansTheMainMenuWithDefaults()
    {
        Assert.True(AppOptions.TryParse(Array.Empty<string>(), out var o, out _));
        // Scene and Seed stay null when not given, so a caller can tell "not given" from a chosen
        // value such as seed 0.
        Assert.Null(o.Scene);
        Assert.Equal(AppOptions.DefaultFrames, o.Frames);
        Assert.False(o.Headless);
        Assert.Null(o.Seed);
    }

    /// <summary>
    /// Each row is a whole command line and the full message it must give. Near-twins pin separate
    /// cases: "--scene" has no value at all, while "--scene=" has an empty one. The value
    /// 99999999999 is above the int limit of 2147483647 and must give the ordinary message, not an
    /// overflow exception. The "/tmp" row needs that folder to exist on the machine.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value (N)")]
    [InlineData("--frames x", "--frames expects a whole number >= 0, got 'x'")]
    [InlineData("--frames -1", "--frames expects a whole number >= 0, got '-1'")]
    [InlineData("--frames=-1", "--frames expects a whole number >= 0, got '-1'")]
    [InlineData("--frames 99999999999", "--frames expects a whole number >= 0, got '99999999999'")]
    [InlineData("--seed 1.5", "--seed expects a whole number, got '1.5'")]
    [InlineData("--quality 3", "--quality expects 0, 1 or 2, got '3'")]
    [InlineData("--resolution 1280", "--resolution expects WIDTHxHEIGHT between 320x200 and 16384x16384, got '1280'")]
    [InlineData("--resolution 0x0", "--resolution expects WIDTHxHEIGHT between 320x200 and 16384x16384, got '0x0'")]
    [InlineData("--resolution axb", "--resolution expects WIDTHxHEIGHT between 320x200 and 16384x16384, got 'axb'")]
    [InlineData("--play /no/such/script.txt", "--play: the script file '/no/such/script.txt' does not exist")]
    [InlineData("--play /tmp", "--play: '/tmp' is a folder, not a script file")]
    [InlineData("--screenshot x.txt", "--screenshot: 'x.txt' must end in .png (pictures are saved as PNG)")]
    [InlineData("--fps 2000", "--fps expects a frame rate from 0 to 1000, got '2000'")]
    [InlineData("--screenshot-frames 0", "--screenshot-frames expects a whole number >= 1, got '0'")]
    [InlineData("--scene", "--scene needs a value (NAME)")]
    [InlineData("--scene=", "--scene needs a scene name")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen cannot be combined")]
    [InlineData("--headless --fullscreen", "--headless cannot be combined with --windowed or --fullscreen")]
    public void BadCommandLinesGiveOneClearMessage(string line, string message)
    {
        // The line is cut at every space, so no row can hold a value that contains one.
        Assert.False(AppOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void TheHelpTellsTheDefaultsAFirstLaunchReallyStartsWith()
    {
        // The reset and the memory store come before any setting is read, so that the values below
        // are those of a first launch and not a choice saved earlier.
        Redline.Engine.Runtime.Reset();
        var store = Redline.Engine.SaveStore.UseMemory();
        Assert.Equal(1, Redline.Game.GraphicsLevel.ChosenOrFirstLaunch());
        string help = AppOptions.HelpText;
        Assert.Contains("graphics quality: 0 low, 1 medium, 2 high (default: the choice saved in the game's settings, 1 (medium) at first)", help);
        Assert.Contains("(default: the frame cap in the game's settings, 60 at first)", help);
        Assert.Contains("(default: the game's settings, 1280x720 at first)", help);
        // The same numbers are asserted in the help text and in the live settings, so changing a
        // default in only one of the two places fails here.
        Assert.Equal((1280, 720), Redline.Game.PlayerSettings.WindowSizeValue);
        Assert.Equal(60, Redline.Game.PlayerSettings.FrameCapValue);
        Assert.DoesNotContain("else 0", help);
        _ = store;
    }

    [Fact]
    public void TheHelpListsEveryOption()
    {
        string help = AppOptions.HelpText;
        // Works in two steps: every name the parser lists must appear in the help, and every name
        // written out below must be in the parser's list. Dropping an option from that list
        // therefore fails even if the help is still consistent with it.
        foreach (var name in AppOptions.OptionNames) Assert.Contains(name, help);
        foreach (var name in new[] { "--headless", "--scene", "--frames", "--seed", "--data-dir", "--windowed", "--fullscreen", "--resolution", "--play", "--screenshot", "--quality", "--vsync", "--fps", "--screenshot-frames", "--help" })
            Assert.Contains(name, AppOptions.OptionNames);
    }
}
