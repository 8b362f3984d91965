namespace Redline.Bench;

/// <summary>Warm-up that lasts until the figures settle. A measured pass (set-up from scratch, then the same
/// frames every time) is run again and again until two passes in a row agree within a tolerance: the runtime
/// has then finished optimising what the pass runs. The last pass is the one reported, so every variant is
/// measured over the same frames from the same start, only with the code at full speed.</summary>
static class Settling
{
    public const double Tolerance = 0.05;

    /// <summary>Runs <paramref name="pass"/> until <paramref name="figure"/> of two passes in a row differs by at
    /// most the tolerance (at least <paramref name="minPasses"/>, at most <paramref name="maxPasses"/>).</summary>
    public static (T Result, int Passes, bool Settled) Run<T>(Func<T> pass, Func<T, double> figure, int minPasses = 3, int maxPasses = 8)
    {
        var last = pass();
        double previous = figure(last);
        for (int n = 2; n <= maxPasses; n++)
        {
            Thread.Sleep(100); // lets the runtime's background compiler publish what it optimised
            var current = pass();
            double f = figure(current);
            bool agree = Math.Abs(f - previous) <= Tolerance * Math.Max(Math.Abs(f), Math.Abs(previous));
            last = current;
            previous = f;
            if (agree && n >= minPasses) return (last, n, true);
        }
        return (last, maxPasses, false);
    }

    public static string Describe(int passes, bool settled) =>
        settled ? $"settled after {passes} passes" : $"not settled within {passes} passes (figures still moving)";
}
