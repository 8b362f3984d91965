using Redline.Engine;

namespace Redline.App;

public static class Program
{
    public static int Main(string[] args) => GameApp.Run(args);
}
