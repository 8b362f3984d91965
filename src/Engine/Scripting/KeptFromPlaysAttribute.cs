namespace Redline.Engine.Scripting;

/// <summary>Marks a type or member that play scripts may not reach with <c>call</c>, <c>set</c> or a read:
/// what works the process rather than the game (files outside the store, the log file, the data folder and
/// its lock, the window's life, the network, the play runner itself).</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field, Inherited = false)]
public sealed class KeptFromPlaysAttribute : Attribute
{
}
