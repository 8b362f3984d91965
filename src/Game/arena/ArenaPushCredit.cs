using Redline.Engine;

namespace Redline.Game;

/// <summary>On an arena opponent: when the player's car last pushed it, so that a knock-out the player caused
/// can be told from a fall of the opponent's own. A shove from another opponent that the player was pushing
/// passes the credit on, so a car knocked off by a car the player rammed into it counts as the player's.</summary>
public sealed class ArenaPushCredit : Component
{
    /// <summary>Seconds after the last touch within which a fall still counts as the player's doing: time enough
    /// to roll over the edge and drop into the dead zone.</summary>
    public const float CreditSeconds = 4f;

    /// <summary>The player's car, set when the opponent is spawned.</summary>
    public GameObject? player;

    int touching;   // contacts with the player's car right now, one per pair of colliders
    double lastPush = double.NegativeInfinity;

    /// <summary>Game time of the player's last push (now while the cars touch), or minus infinity.</summary>
    public double LastPush => touching > 0 ? Time.GameTimeAsDouble : lastPush;

    /// <summary>The player's car pushed this one within the last <see cref="CreditSeconds"/>.</summary>
    public bool PushedByPlayer => Time.GameTimeAsDouble - LastPush <= CreditSeconds;

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (player != null && other == player) { touching++; lastPush = Time.GameTimeAsDouble; }
        else Inherit(other);
    }

    public override void OnCollisionExit(Collision collision)
    {
        var other = collision.GameObject;
        if (player != null && other == player)
        {
            touching = Math.Max(0, touching - 1);
            lastPush = Time.GameTimeAsDouble;
        }
        else Inherit(other);
    }

    public override void OnDisable() => touching = 0;

    void Inherit(GameObject other)
    {
        if (other.GetComponent<ArenaPushCredit>() is not { } pusher || !pusher.PushedByPlayer) return;
        lastPush = Math.Max(lastPush, pusher.LastPush);
    }
}
