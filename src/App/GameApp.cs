using Redline.Engine;

namespace Redline.App;

/// <summary>The composition root: reads the command line and runs the desktop or headless host.</summary>
public static class GameApp
{
    public static int Run(string[] args)
    {
        string scene = "MainMenu";
        int frames = 600;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scene": scene = args[++i]; break;
                case "--frames": frames = int.Parse(args[++i]); break;
            }
        }
        Scenes.Register("MainMenu", 0, _ => new GameObject("Menu"));
        if (!Scenes.Exists(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Known scenes: {string.Join(", ", Scenes.Names)}");
            return 2;
        }
        Scenes.LoadNow(scene);
        new HeadlessHost().Run(frames);
        Console.WriteLine($"scene {scene}: {Time.FrameCount} frames, {Time.GameTime:0.00} s game time, {Runtime.ObjectCount} objects");
        return 0;
    }
}
