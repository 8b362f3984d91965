using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>The scene's AI route: the target that chasing AI drivers follow, and optional waypoints to
/// roam when there is none.</summary>
public sealed class AIRouteContainer : Component
{
    public Transform? ChaseTarget;
    public readonly List<Transform> Waypoints = new();

    /// <summary>Optional ground the drivers keep to (a raised deck, a lot): the centre and half-size of a
    /// square on the ground. Zero size means none.</summary>
    public Vector3 AreaCentre;
    public float AreaHalfSize;

    /// <summary>The cached container, or the first one in the loaded scenes.</summary>
    public static AIRouteContainer? Instance => Singleton<AIRouteContainer>.Instance;
}
