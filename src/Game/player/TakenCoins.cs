using System.Diagnostics;
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The town's coins that were picked up lately: restarting free roam does not lay them out again until
/// <see cref="ComeBackSeconds"/> of real time have passed, so driving the first coin line over and over is no
/// way to earn. Kept for the session only (a coin is known by its scene and where it lies).</summary>
public static class TakenCoins
{
    public const double ComeBackSeconds = 600;

    static readonly Dictionary<(string scene, int x, int y, int z), long> taken = new();

    static TakenCoins() => Runtime.Resetting += taken.Clear;

    static (string, int, int, int) KeyOf(string scene, Vector3 at) =>
        (scene, (int)MathF.Round(at.X * 2f), (int)MathF.Round(at.Y * 2f), (int)MathF.Round(at.Z * 2f));

    public static void Took(string scene, Vector3 at) => taken[KeyOf(scene, at)] = Stopwatch.GetTimestamp();

    public static bool RecentlyTaken(string scene, Vector3 at) =>
        taken.TryGetValue(KeyOf(scene, at), out long when) && Stopwatch.GetElapsedTime(when).TotalSeconds < ComeBackSeconds;
}
