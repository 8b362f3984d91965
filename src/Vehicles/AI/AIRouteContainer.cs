using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>The scene's AI route: the target that chasing AI drivers follow, and optional waypoints to
/// roam when there is none. It also takes turns for the chase: with <see cref="MaxChasers"/> set, only that
/// many drivers go for the chase target at once and the others circle it, waiting their turn, so a pack of
/// chasers comes in ones and twos instead of all at once.</summary>
public sealed class AIRouteContainer : Component
{
    public Transform? ChaseTarget;
    public readonly List<Transform> Waypoints = new();

    /// <summary>Optional ground the drivers keep to (a raised deck, a lot): the centre and half-size of a
    /// square on the ground. Zero size means none.</summary>
    public Vector3 AreaCentre;
    public float AreaHalfSize;

    /// <summary>How many drivers may go for the chase target at once; 0 lets every one of them.</summary>
    public int MaxChasers;

    /// <summary>How far from the chase target the waiting drivers circle it, metres.</summary>
    public float CircleRadius = 17f;

    readonly List<AIChaseDriver> drivers = new(16), chasing = new(8);

    /// <summary>The drivers on this route right now (those enabled), for keeping clear of each other.</summary>
    public IReadOnlyList<AIChaseDriver> Drivers => drivers;

    /// <summary>Drivers going for the chase target right now.</summary>
    public int Chasing => chasing.Count;

    /// <summary>The cached container, or the first one in the loaded scenes.</summary>
    public static AIRouteContainer? Instance => Singleton<AIRouteContainer>.Instance;

    internal void Join(AIChaseDriver driver)
    {
        if (!drivers.Contains(driver)) drivers.Add(driver);
    }

    internal void Leave(AIChaseDriver driver)
    {
        drivers.Remove(driver);
        chasing.Remove(driver);
    }

    /// <summary>Gives the driver a turn at the chase when one is free (or it has one already).</summary>
    internal bool TryChase(AIChaseDriver driver)
    {
        if (MaxChasers <= 0 || chasing.Contains(driver)) return true;
        if (chasing.Count >= MaxChasers) return false;
        chasing.Add(driver);
        return true;
    }

    internal void EndChase(AIChaseDriver driver) => chasing.Remove(driver);
}
