using Redline.Driving;
using Redline.Engine;

namespace Redline.Game;

/// <summary>On an arena opponent: whether its fall would be the player's doing. The player's car pushing it
/// gives the credit; the credit lasts until the opponent is back in control, that is until it has spent
/// <see cref="CreditSeconds"/> well inside the deck since the last push (a car left hanging over the edge,
/// or sliding on its roof, stays the player's). A shove from another opponent that carries the credit passes
/// it on, so a car knocked off by a car the player rammed into it counts as the player's too. Without a deck
/// area the credit simply lasts <see cref="CreditSeconds"/> after the last push.</summary>
public sealed class ArenaPushCredit : Component
{
    /// <summary>Seconds of driving well inside the deck (or, without a deck, seconds after the push) after
    /// which the opponent's own fall is its own again.</summary>
    public const float CreditSeconds = 4f;

    /// <summary>How far inside the deck's edge "well inside" begins, metres.</summary>
    public const float EdgeBand = 4f;

    /// <summary>The player's car, set when the opponent is spawned.</summary>
    public GameObject? player;

    int touching;       // contacts with the player's car right now, one per pair of colliders
    bool credited;
    double lastPush = double.NegativeInfinity;
    float inControl;    // seconds spent well inside the deck since the last push
    AIRouteContainer? route;

    /// <summary>The player's car pushed this one, and it has not yet got back into control since.</summary>
    public bool PushedByPlayer
    {
        get
        {
            if (!credited) return false;
            if (touching > 0) return true;
            return HasDeck ? inControl < CreditSeconds : Time.GameTimeAsDouble - lastPush <= CreditSeconds;
        }
    }

    bool HasDeck => route != null && !route.IsGone && route.AreaHalfSize > EdgeBand;

    public override void Start() => route = AIRouteContainer.Instance;

    // Per frame: one position test against the deck, nothing allocated.
    public override void Update()
    {
        if (!credited || touching > 0 || !HasDeck) return;
        var from = Transform.Position - route!.AreaCentre;
        float limit = route.AreaHalfSize - EdgeBand;
        if (MathF.Abs(from.X) < limit && MathF.Abs(from.Z) < limit) inControl += Time.DeltaTime;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (player != null && other == player) { touching++; Pushed(); }
        else Inherit(other);
    }

    public override void OnCollisionExit(Collision collision)
    {
        var other = collision.GameObject;
        if (player != null && other == player)
        {
            touching = Math.Max(0, touching - 1);
            Pushed();
        }
        else Inherit(other);
    }

    public override void OnDisable() => touching = 0;

    void Pushed()
    {
        credited = true;
        lastPush = Time.GameTimeAsDouble;
        inControl = 0f;
    }

    void Inherit(GameObject other)
    {
        if (other.GetComponent<ArenaPushCredit>() is not { } pusher || !pusher.PushedByPlayer) return;
        inControl = credited ? MathF.Min(inControl, pusher.inControl) : pusher.inControl;
        credited = true;
        lastPush = Math.Max(lastPush, pusher.touching > 0 ? Time.GameTimeAsDouble : pusher.lastPush);
    }
}
