using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Gives the scene's drift manager its road probe on the player's car once the car is spawned: a
/// point half a metre over the car's floor, so the probe starts above the road it looks for.</summary>
public sealed class RoadProbeMount : Component
{
    public const float Height = 0.5f;
    public DriftManager? manager;

    readonly onPlayerSpawned onSpawned;

    public RoadProbeMount() => onSpawned = Mount;

    public override void OnEnable() => KVR_GameplayHandler.OnPlayerSpawned += onSpawned;
    public override void OnDisable() => KVR_GameplayHandler.OnPlayerSpawned -= onSpawned;

    void Mount(KVR_PlayerHandler player)
    {
        manager ??= GameObject.FindObjectOfType<DriftManager>();
        if (manager == null) return;
        var spot = new GameObject("RoadProbe", null, player.Transform);
        spot.Transform.LocalPosition = new Vector3(0, Height, 0);
        manager.raycastSpot = spot.Transform;
    }
}
