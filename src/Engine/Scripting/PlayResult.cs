namespace Redline.Engine.Scripting;

/// <summary>How a scripted play ended. Exit codes: 0 every line passed, 1 an expectation failed,
/// 2 the script itself is wrong (unknown command, missing object, bad value, unreadable file).</summary>
public sealed record PlayResult(int ExitCode, ScriptLine? Line, string Message)
{
    public const int Passed = 0, ExpectationFailed = 1, ScriptError = 2;
    public bool Success => ExitCode == Passed;

    public override string ToString() => Line == null ? Message : $"{Line}\n  {Message}";
}
