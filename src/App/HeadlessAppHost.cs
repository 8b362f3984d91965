using System.Globalization;
using Redline.Engine;
using Redline.Engine.Scripting;

namespace Redline.App;

/// <summary>Runs the scene for a fixed number of 60 Hz frames without a window and prints one summary line.</summary>
public sealed class HeadlessAppHost : IHost
{
    public int Run(AppOptions options, string startScene, TextWriter output, TextWriter error)
    {
        if (options.PlayScript != null)
            return ScriptedPlay.RunFile(options.PlayScript, new HeadlessPlayHost(), output: output, startScene: startScene);
        Scenes.LoadNow(startScene);
        var host = new HeadlessHost();
        host.Run(options.Frames);
        string line = Summary(Scenes.Active.Name);
        output.WriteLine(line);
        return 0;
    }

    public static string Summary(string scene) => string.Create(CultureInfo.InvariantCulture,
        $"scene {scene}: {Time.FrameCount} frames, {Time.GameTime:0.00} s game time, {Runtime.ObjectCount} objects, seed {Rng.CurrentSeed}");
}
