using Redline.Engine;

namespace Redline.Game;

/// <summary>The ghost's car as the scene built it: a body with no collider, no physics and no sound, its four
/// wheel pivots (front left, front right, rear left, rear right; the front two steer) and its lamps.</summary>
public sealed class GhostVisual
{
    public GameObject Root = null!;
    public Transform[] Wheels = Array.Empty<Transform>();
    public GameObject? HeadLamps, BrakeLamps;
}
