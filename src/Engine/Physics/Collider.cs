using System.Numerics;

namespace Redline.Engine;

/// <summary>Base of every collider. A trigger collider reports overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body this collider belongs to (on its object or a parent), if any.</summary>
    public virtual Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
