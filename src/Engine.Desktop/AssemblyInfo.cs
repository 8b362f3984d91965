using System.Runtime.CompilerServices;

// The native sound ring is tested directly (tests/Engine.Tests/Desktop) and measured (bench audio).
[assembly: InternalsVisibleTo("Engine.Tests")]
[assembly: InternalsVisibleTo("Bench")]
