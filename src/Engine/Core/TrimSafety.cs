namespace Redline.Engine;

/// <summary>Why the engine's look-ups by name survive the trimmed, self-contained build: the game's own
/// assemblies declare no trimming support, so the trimmer keeps them whole (partial trimming), and these
/// look-ups reach only their types (components, data assets, the script's targets) and the members of
/// built-in value types, which trimming never removes.</summary>
static class TrimSafety
{
    public const string OwnTypesKeptWhole =
        "Reaches only the game's own types, which the partially trimmed build keeps whole; verified by running the packaged game.";
}
