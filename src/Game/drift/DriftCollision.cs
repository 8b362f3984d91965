using Redline.Engine;

namespace Redline.Game;

/// <summary>On the player's car: hitting an obstacle tagged <see cref="cornerTag"/> wipes the points of the
/// drift in progress (the drift, its panel and its multiplier go on).</summary>
public sealed class DriftCollision : Component
{
    public DriftManager? manager;
    public string cornerTag = "Wall";

    public override void Start() => manager = GameObject.FindObjectOfType<DriftManager>();

    public override void OnCollisionEnter(Collision collision)
    {
        var m = manager;
        if (m == null || m.IsGone) return;
        string tag = collision.Collider != null ? collision.Collider.Tag : collision.GameObject.Tag;
        if (tag == cornerTag) m.driftScore = 0f;
    }
}
