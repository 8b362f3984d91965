using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Lifts a spawn point 2 m along its own up axis when the scene starts, for a car that would
/// otherwise start inside a raised floor.</summary>
public sealed class UltraTank : Component
{
    public const float Lift = 2f;
    public Transform? SpawnUltratank;

    public override void Awake()
    {
        var t = SpawnUltratank;
        if (t == null) return;
        t.LocalPosition += Vector3.Transform(Vector3.UnitY * Lift, t.LocalRotation);
    }
}
