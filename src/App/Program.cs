/*
 * Sets the desktop host factory before GameApp.Run, which refuses windowed runs without one.
 */
using Redline.Engine;

namespace Redline.App;

public static class Program
{
    public static int Main(string[] args)
    {
        GameApp.DesktopHostFactory ??= () => new DesktopAppHost();
        return GameApp.Run(args);
    }
}
