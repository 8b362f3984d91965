using System.Globalization;
using Redline.Engine;
using Redline.Engine.Scripting;

namespace Redline.App;

/// <summary>Runs the scene without a window at fixed 60 Hz frames: a given number of frames, or the
/// frames a play script asks for. Prints one summary line at the end.</summary>
public sealed class HeadlessAppHost : IHost
{
    public int Run(AppOptions options, string startScene, TextWriter output, TextWriter error)
    {
        if (options.PlayScript != null)
        {
            var play = new HeadlessPlayHost { ShouldStop = () => ShutdownSignals.Received };
            int result = ScriptedPlay.RunFile(options.PlayScript, play, output: output, startScene: startScene);
            output.WriteLine(Summary(Scenes.Active.Name));
            return result;
        }
        Scenes.LoadNow(startScene);
        var headless = new HeadlessHost();
        // the game's own quit (a menu's exit) and Ctrl+C, SIGTERM or SIGHUP end the run early, as a window would close
        for (int i = 0; i < options.Frames && !Application.QuitRequested; i++) headless.Step();
        if (options.ScreenshotPath != null) Log.Info($"screenshot {options.ScreenshotPath} skipped (headless)");
        output.WriteLine(Summary(Scenes.Active.Name));
        return 0;
    }

    public static string Summary(string scene) => string.Create(CultureInfo.InvariantCulture,
        $"scene {scene}: {Time.FrameCount} frames, {Time.GameTime:0.00} s game time, {Runtime.ObjectCount} objects, seed {Rng.CurrentSeed}");
}
