using System.Numerics;

namespace Redline.Engine;

/// <summary>A movable world origin for worlds that run on without bound (an endless road). Single-precision
/// positions lose centimetres tens of kilometres out; <see cref="Shift"/> moves the whole loaded world back by
/// one offset, so everything near the player stays near zero while <see cref="Offset"/> (kept in double
/// precision) remembers where the origin has travelled. Every root object moves (its rigid bodies keep their
/// velocities), trails and particles move with them, and <see cref="Shifted"/> tells whatever else keeps world
/// positions of its own (skid marks) to follow.</summary>
public static class WorldOrigin
{
    static double x, y, z;

    static WorldOrigin() => Runtime.Resetting += Restart;

    /// <summary>Back at the start: a new scene begins at the true origin.</summary>
    internal static void Restart() => x = y = z = 0;

    /// <summary>How far the origin has moved in total: a true world position is the scene position plus this.</summary>
    public static (double X, double Y, double Z) Offset => (x, y, z);

    /// <summary>Raised after each shift with the amount every position moved by (scene positions: new = old + delta).
    /// Meant for static keepers of world positions; it outlives engine resets.</summary>
    public static event Action<Vector3>? Shifted;

    /// <summary>Moves every root object of the loaded scenes by <paramref name="delta"/> (screens and their widgets
    /// stay where they are) and records the move in <see cref="Offset"/> (which moves by −delta).</summary>
    public static void Shift(Vector3 delta)
    {
        if (delta == Vector3.Zero || !float.IsFinite(delta.X + delta.Y + delta.Z)) return;
        Runtime.ShiftRoots(delta);
        x -= delta.X; y -= delta.Y; z -= delta.Z;
        Shifted?.Invoke(delta);
    }

    /// <summary>The true Z of a scene position (scene Z plus the origin's travel), in double precision.</summary>
    public static double TrueZ(float sceneZ) => z + sceneZ;
}
