using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Redline.Engine;

/// <summary>The 32×32 layer collision matrix, asked by the broad phase for every overlapping shape pair.
/// Read-only during the step (the step is single-threaded anyway).</summary>
sealed class LayerCollisionFilter : IBroadPhaseFilter
{
    public readonly uint[] Mask = new uint[32];

    public LayerCollisionFilter() => Reset();

    public void Reset() => Array.Fill(Mask, ~0u);

    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        int la = LayerOf(a), lb = LayerOf(b);
        return (Mask[la] & (1u << lb)) != 0;
    }

    static int LayerOf(IDynamicTreeProxy p) =>
        p is RigidBodyShape s && Physics.ColliderOf(s) is { } c ? c.GameObject.Layer : 0;
}
