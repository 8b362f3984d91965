// Prints the hash of the seeded physics scene: `Redline.PhysicsRun SEED`.
using Redline.Engine;
using Redline.Tests.Physics;

Log.ToConsole = false;
int seed = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 7;
Console.WriteLine(DeterminismScene.Run(seed).ToString("x16"));
