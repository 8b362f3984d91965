using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The highway's pickups: one copy of each template, made when the player's car arrives and laid
/// 100 to 4999 m ahead on a random lane (batteries, with a <see cref="batterySpacing"/>, one after another at
/// that spacing); a copy is laid ahead again once the player has passed it by more than 20 m (a collected one
/// comes back that way) or when it lies farther than <see cref="distance"/>.</summary>
public class KVR_CoinsPooling : Component, IPlayerVehicleLink
{
    public static KVR_CoinsPooling? Instance => Singleton<KVR_CoinsPooling>.Instance;

    public Transform? playerVehicle;
    public GameObject[] coins = Array.Empty<GameObject>();
    public Transform[] trafficCarsSpawnLines = Array.Empty<Transform>();
    public readonly List<GameObject> pooledObjects = new();
    /// <summary>Keep radius: a copy farther than this from the player is laid again. It must reach past the
    /// farthest placement, or every copy would be moved again each frame and none could ever be collected.</summary>
    public float distance = KeepRadius;

    /// <summary>Metres between batteries along the road (give or take <see cref="batteryJitter"/>); 0 lays them
    /// anywhere 100 to 4999 m ahead like the coins. Spaced out, a battery is always coming up somewhere ahead,
    /// never two on top of each other and then none for kilometres.</summary>
    public float batterySpacing;
    public float batteryJitter;

    public const float KeepRadius = 5200f;
    /// <summary>The first battery of a run lies at least this far ahead (the run starts charged).</summary>
    public const float FirstBatteryAhead = 400f;
    public const int PlaceFrom = 100, PlaceTo = 4999;
    /// <summary>Metres the player may be past a pickup before it is laid ahead again.</summary>
    public const float PassedBy = 20f;

    bool reportedNoLanes;

    public override void OnEnable() => KVR_GameplayHandler.OnPlayerSpawned += GameplayHandler_OnPlayerSpawned;
    public override void OnDisable() => KVR_GameplayHandler.OnPlayerSpawned -= GameplayHandler_OnPlayerSpawned;

    public bool LinksIn(GameType mode) => mode == GameType.highwayMode;
    public void LinkPlayerVehicle(GameObject car) => playerVehicle = car.Transform;

    public void GameplayHandler_OnPlayerSpawned(KVR_PlayerHandler player)
    {
        playerVehicle = player.Transform;
        Initializing();
    }

    public void Initializing()
    {
        if (pooledObjects.Count > 0) return; // one set per scene
        if (trafficCarsSpawnLines.Length == 0) ReportNoLanes();
        foreach (var template in coins)
        {
            if (template == null) continue;
            var copy = GameObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
            if (copy == null) continue;
            copy.Transform.SetParent(Transform, true);
            copy.Transform.LocalPosition = Vector3.Zero;
            if (!copy.ActiveSelf) copy.SetActive(true);
            pooledObjects.Add(copy);
        }
        // the copies are this object's children now: tag them (batteries are laid by their tag) and let them spin
        GetComponent<KVR_CollectableObjects>()?.InitializeObjects();
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            laidSoFar = i;
            Place(pooledObjects[i]);
        }
        laidSoFar = int.MaxValue;
    }

    /// <summary>While the copies are first laid out: how many are in place (the rest still sit at the pool).</summary>
    int laidSoFar = int.MaxValue;

    public override void Update() => AnimateObjects();

    public void AnimateObjects()
    {
        if (playerVehicle == null || playerVehicle.IsGone) return;
        var p = playerVehicle.Position;
        int n = Math.Min(coins.Length, pooledObjects.Count);
        for (int i = 0; i < n; i++)
        {
            var copy = pooledObjects[i];
            var at = copy.Transform.Position;
            float d = Vector3.Distance(p, at);
            if (d > distance || p.Z - at.Z > PassedBy) Place(copy);
        }
    }

    void Place(GameObject copy)
    {
        if (playerVehicle == null) return;
        if (trafficCarsSpawnLines.Length == 0)
        {
            ReportNoLanes();
            copy.SetActive(false);
            return;
        }
        var lane = trafficCarsSpawnLines[Rng.Range(0, trafficCarsSpawnLines.Length)];
        var t = copy.Transform;
        float z = batterySpacing > 0f && copy.Tag == KVR_CollectableObjects.BatteryTag
            ? NextBatteryZ(copy)
            : playerVehicle.Position.Z + Rng.Range(PlaceFrom, PlaceTo + 1);
        t.Position = new Vector3(lane.Position.X, t.Position.Y, z);
        if (!copy.ActiveSelf) copy.SetActive(true);
    }

    /// <summary>One spacing past the farthest other battery ahead (runs only when a battery is laid again).</summary>
    float NextBatteryZ(GameObject copy)
    {
        float pz = playerVehicle!.Position.Z;
        float last = pz + FirstBatteryAhead - batterySpacing;
        int n = Math.Min(pooledObjects.Count, laidSoFar);
        for (int i = 0; i < n; i++)
        {
            var other = pooledObjects[i];
            if (other == copy || other.Tag != KVR_CollectableObjects.BatteryTag || other.Transform.Position.Z < pz - PassedBy) continue;
            float oz = other.Transform.Position.Z;
            if (oz > last && oz - pz <= distance) last = oz;
        }
        return MathF.Max(pz + PlaceFrom, last + batterySpacing + Rng.Range(-batteryJitter, batteryJitter));
    }

    void ReportNoLanes()
    {
        if (reportedNoLanes) return;
        reportedNoLanes = true;
        Log.Error($"KVR_CoinsPooling on '{Name}' has no lane markers: the highway runs without pickups");
    }
}
