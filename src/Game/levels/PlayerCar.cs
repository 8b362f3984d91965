using Redline.Engine;

namespace Redline.Game;

/// <summary>Tells the player's car apart in trigger contacts. A car's colliders sit on child objects (body,
/// cabin) under the rigid body that carries the tag, so the tag is read from the body's object too.</summary>
public static class PlayerCar
{
    public const string Tag = "Player";

    public static bool IsPlayer(Collider other)
    {
        if (other.CompareTag(Tag)) return true;
        var body = other.AttachedRigidbody;
        return body != null && body.GameObject.CompareTag(Tag);
    }

    /// <summary>The player handler of the car that collider belongs to, or null.</summary>
    public static KVR_PlayerHandler? HandlerOf(Collider other)
    {
        var body = other.AttachedRigidbody;
        return (body != null ? body.GameObject : other.GameObject).GetComponent<KVR_PlayerHandler>();
    }
}
