using System.Runtime.CompilerServices;

// The run's counters that are internal to the game are checked by the game's tests.
[assembly: InternalsVisibleTo("Game.Tests")]
