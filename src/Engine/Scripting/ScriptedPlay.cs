namespace Redline.Engine.Scripting;

/// <summary>The entry point of "--play SCRIPT": reads and checks the script, then runs it on a host.</summary>
public static class ScriptedPlay
{
    /// <summary>Runs a script file; returns the process exit code (0 passed, 1 expectation failed, 2 script error).</summary>
    public static int RunFile(string path, IPlayHost host, ISaveStore? store = null, TextWriter? output = null, string? startScene = null)
    {
        output ??= Console.Out;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"play: cannot read script '{path}': {e.Message}");
            return PlayResult.ScriptError;
        }
        return Run(text, host, store, output, startScene).ExitCode;
    }

    /// <summary>Runs a script given as text.</summary>
    /// <param name="startScene">Loaded before the first line that needs a scene when the script has not named one.</param>
    public static PlayResult Run(string script, IPlayHost host, ISaveStore? store = null, TextWriter? output = null, string? startScene = null)
    {
        output ??= Console.Out;
        var lines = ScriptParser.Parse(script, out var error);
        if (lines == null)
        {
            output.WriteLine($"play: FAILED {error}");
            return new PlayResult(PlayResult.ScriptError, null, error ?? "bad script");
        }
        return new ScriptRunner(host, store, output) { StartScene = startScene }.Run(lines);
    }
}
