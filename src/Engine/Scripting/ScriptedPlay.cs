namespace Redline.Engine.Scripting;

/// <summary>The entry point of "--play SCRIPT": reads and checks the script, then runs it on a host.</summary>
[KeptFromPlays]
public static class ScriptedPlay
{
    /// <summary>Runs a script file; returns the process exit code (0 passed, 1 expectation failed, 2 script error).</summary>
    public static int RunFile(string path, IPlayHost host, ISaveStore? store = null, TextWriter? output = null, string? startScene = null)
    {
        output ??= Console.Out;
        var text = ReadScript(path, out var why);
        if (text == null)
        {
            output.WriteLine($"play: cannot read script '{path}': {why}");
            return PlayResult.ScriptError;
        }
        return Run(text, host, store, output, startScene).ExitCode;
    }

    /// <summary>The longest script file read, in bytes.</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The script's text, or null with the reason: a folder, a missing or unreadable file, one that is
    /// not a plain file, too large, or not text (a picture, a program) is refused before anything runs.</summary>
    public static string? ReadScript(string path, out string why)
    {
        why = "";
        try
        {
            if (Directory.Exists(path)) { why = "it is a folder, not a script file"; return null; }
            if (!File.Exists(path)) { why = "there is no such file"; return null; }
            if (FileKinds.Of(path) != FileKind.Regular) { why = "it is not a plain file"; return null; }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[MaxScriptBytes + 1];
            int n = 0, got;
            while (n < buffer.Length && (got = fs.Read(buffer, n, buffer.Length - n)) > 0) n += got;
            if (n > MaxScriptBytes) { why = $"it is larger than {MaxScriptBytes / 1024} KB; a play script is a short text"; return null; }
            if (Array.IndexOf(buffer, (byte)0, 0, n) >= 0) { why = "it is not a text file (it holds binary data)"; return null; }
            string text;
            try { text = StrictUtf8.GetString(buffer, 0, n); }
            catch (System.Text.DecoderFallbackException) { why = "it is not a text file (not valid UTF-8)"; return null; }
            int control = 0;
            foreach (char c in text) if (c < ' ' && c is not ('\n' or '\r' or '\t')) control++;
            if (control > 0) { why = "it is not a text file (it holds control characters)"; return null; }
            return text.StartsWith('\uFEFF') ? text[1..] : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return null;
        }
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
