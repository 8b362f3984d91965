using System.Numerics;

namespace Redline.Engine;

public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Points from the other object towards the object receiving the callback.</summary>
    public Vector3 Normal;
    public float Separation;
}

/// <summary>What a collision callback receives. The engine reuses one instance for every callback: read what
/// you need during the call and do not keep the object.</summary>
public sealed class Collision
{
    public GameObject GameObject { get; internal set; } = null!;
    public Collider? Collider { get; internal set; }
    public Rigidbody? Rigidbody { get; internal set; }
    public Transform Transform => GameObject.Transform;
    /// <summary>Velocity of the receiver relative to the other object at the first contact, before the impact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>Total impulse (N·s) the solver applied at the contacts in the step of the impact, pushing the
    /// receiver away from the other object. Zero in exit callbacks.</summary>
    public Vector3 Impulse { get; internal set; }
    internal readonly List<ContactPoint> contacts = new(4);
    public IReadOnlyList<ContactPoint> Contacts => contacts;
    public int ContactCount => contacts.Count;
    public ContactPoint GetContact(int i) => contacts[i];
}
