namespace Redline.Bench;

/// <summary>The rigid-body part of the "tick" benchmark.</summary>
static class TickBenchBodies
{
    /// <summary>Adds the bodies and returns how many exist. The physics layer is not merged yet: none.</summary>
    public static int Add(int count) => 0;
}
