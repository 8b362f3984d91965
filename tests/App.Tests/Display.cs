using Redline.Engine.Desktop;

namespace Redline.Tests.App;

/// <summary>Window tests need a screen: test.sh and CI run them under a virtual one. Without a display they
/// fail with the reason instead of passing without having looked at anything.</summary>
public static class Display
{
    public static void Require()
    {
        Assert.True(DesktopHost.DisplayAvailable(out _), "this test opens a window and no display is set (run it under xvfb-run -a, as test.sh does)");
        Assert.True(XWindows.Available, "this test needs the X server named by DISPLAY, and libX11 could not reach it");
    }
}
