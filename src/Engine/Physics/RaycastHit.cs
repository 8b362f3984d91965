using System.Numerics;

namespace Redline.Engine;

/// <summary>What a ray cast found.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>Surface normal at the hit, unit length, facing the ray's origin side.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin along its (normalised) direction.</summary>
    public float Distance;
    public Collider Collider;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The rigid body's object when the collider belongs to one, else the collider's object.</summary>
    public readonly GameObject GameObject => Rigidbody is { } rb ? rb.GameObject : Collider.GameObject;

    public readonly Transform Transform => GameObject.Transform;
}
