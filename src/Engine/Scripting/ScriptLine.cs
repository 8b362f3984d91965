namespace Redline.Engine.Scripting;

/// <summary>A word of a script line; quoted words keep their spaces and are known to be texts.</summary>
public readonly record struct ScriptToken(string Text, bool Quoted)
{
    public override string ToString() => Quoted ? $"\"{Text}\"" : Text;
}

/// <summary>One parsed line of a play script.</summary>
public sealed class ScriptLine
{
    public int Number { get; }
    public string Raw { get; }
    public string Command { get; }
    public IReadOnlyList<ScriptToken> Args { get; }

    public ScriptLine(int number, string raw, string command, IReadOnlyList<ScriptToken> args)
    {
        Number = number; Raw = raw; Command = command; Args = args;
    }

    /// <summary>The arguments from an index on, joined with single spaces (names and labels with spaces).</summary>
    public string Rest(int from = 0) => string.Join(' ', Args.Skip(from).Select(a => a.Text));

    public override string ToString() => $"line {Number}: {ScriptParser.Shown(Raw.Trim())}";
}
