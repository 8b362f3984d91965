using Redline.Engine;

namespace Redline.Game;

/// <summary>One traffic car template and how many copies of it the pool makes.</summary>
public sealed class TrafficCars
{
    public GameObject? trafficCar;
    public int frequence = 1;
}

/// <summary>The highway's traffic: every car is made once when the player's car arrives. The first pass spreads
/// as many as the <see cref="curve"/> wants over the road ahead; from then on each car that falls more than 15 m
/// behind the player, or lies more than 325 m ahead, is placed again 200 to 325 m ahead in a lane where it fits,
/// and the cars waiting off the road join one or two a frame while the curve wants more. No traffic car is ever
/// destroyed. Cars are named "Traffic 1", "Traffic 2", … in creation order so scripts can reach them. This file
/// holds the fields, the creation and the per-frame pass; placement and the gaps the cars keep are in the
/// other parts.</summary>
public partial class KVR_TrafficPooling : Component, IPlayerVehicleLink
{
    public static KVR_TrafficPooling? Instance => Singleton<KVR_TrafficPooling>.Instance;

    public Transform? playerVehicle;
    /// <summary>Lane markers, leftmost (smallest X) first; only their X is used.</summary>
    public Transform[] lines = Array.Empty<Transform>();
    public TrafficCars[] trafficCars = Array.Empty<TrafficCars>();
    public readonly List<KVR_TrafficCarController> _trafficCars = new();
    /// <summary>How many cars drive, how fast, and how many make way, by the distance driven.</summary>
    public TrafficCurve curve = new();

    /// <summary>Metres behind the player after which a car is placed again.</summary>
    public const float BehindLimit = 15f;
    /// <summary>Metres ahead of the player beyond which a car is placed again.</summary>
    public const float AheadLimit = 325f;
    /// <summary>Where a car is placed again, metres ahead of the player. (A spot beyond <see cref="AheadLimit"/>
    /// would only be drawn again on the next frame, so none is drawn there.)</summary>
    public const int PlaceFrom = 200, PlaceTo = 325;
    /// <summary>The first pass spreads the cars from here to <see cref="AheadLimit"/>: none starts on top of the player.</summary>
    public const float SpreadFrom = 60f;
    public const string NamePrefix = "Traffic ";
    /// <summary>Spots tried for one placement before the car waits off the road for a later frame.</summary>
    public const int PlaceAttempts = 4;
    /// <summary>Waiting cars tried per frame: the cost of a crowded road stays one or two placements a frame.</summary>
    public const int JoinsPerFrame = 2;
    /// <summary>Where waiting cars stand: this far behind the player, then apart by more than the longest car and
    /// the volume ahead of it, so no waiting car sees or touches another.</summary>
    public const float ParkBehind = 1200f, ParkSpacing = 60f;

    bool reportedNoLanes;
    bool spread;
    int nextJoin;

    /// <summary>Cars on the road now (placed and not waiting).</summary>
    public int Driving { get; private set; }
    /// <summary>Cars the curve wants on the road at the player's distance (at most the pool's size).</summary>
    public int Wanted { get; private set; }

    public override void OnEnable() => KVR_GameplayHandler.OnPlayerSpawned += GameplayHandler_OnPlayerSpawned;
    public override void OnDisable() => KVR_GameplayHandler.OnPlayerSpawned -= GameplayHandler_OnPlayerSpawned;

    public bool LinksIn(GameType mode) => mode == GameType.highwayMode;
    public void LinkPlayerVehicle(GameObject car) => playerVehicle = car.Transform;

    public void GameplayHandler_OnPlayerSpawned(KVR_PlayerHandler player)
    {
        playerVehicle = player.Transform;
        CreateTraffic();
    }

    public void CreateTraffic()
    {
        if (_trafficCars.Count > 0) return; // one population per scene: a second announcement keeps it
        var handler = KVR_GameplayHandler.Instance;
        bool night = handler != null && handler._dayType == DayType.night;
        foreach (var entry in trafficCars)
        {
            if (entry?.trafficCar == null) continue;
            for (int i = 0; i < entry.frequence; i++)
            {
                var template = entry.trafficCar;
                var copy = GameObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
                if (copy == null) continue;
                var car = copy.GetComponent<KVR_TrafficCarController>();
                if (car == null)
                {
                    Log.Error($"Traffic template '{template.Name}' has no KVR_TrafficCarController; its copy is dropped");
                    GameObject.Destroy(copy);
                    continue;
                }
                copy.Name = NamePrefix + (_trafficCars.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                car.parked = true;
                car.FirstActivation();
                _trafficCars.Add(car);
                if (night) copy.SendMessage("EnableLights", null, SendOptions.DontRequireReceiver);
                copy.SetActive(false);
            }
        }
        if (lines.Length == 0) ReportNoLanes();
    }

    public override void Update() => AnimateTraffic();

    /// <summary>The run's distance so far, in km (the car starts at the world's origin).</summary>
    public double DrivenKm => playerVehicle == null ? 0 : Math.Max(0.0, WorldOrigin.TrueZ(playerVehicle.Position.Z)) / 1000.0;

    /// <summary>The per-frame pass. Cars that leave the stretch are placed again (or wait when the road is too
    /// full where they would go); a couple of waiting cars try to join while the curve wants more; no car
    /// comes up beside others into the last free lane. It reuses the pool's own lists and allocates nothing.</summary>
    public void AnimateTraffic()
    {
        if (playerVehicle == null || playerVehicle.IsGone) return;
        if (lines.Length == 0) { ReportNoLanes(); return; }
        CachePlayer();
        double km = DrivenKm;
        Wanted = Math.Min(_trafficCars.Count, Math.Max(0, curve.Cars(km)));
        if (!spread)
        {
            spread = true;
            Spread(Wanted);
        }
        float pz = playerVehicle.Position.Z;
        int driving = 0;
        for (int i = 0; i < _trafficCars.Count; i++)
        {
            var car = _trafficCars[i];
            if (car.parked)
            {
                // a waiting car's body is put to sleep once its move off the road has been taken in
                if (car.rigid != null && !car.rigid.IsSleeping && car.GameObject.ActiveInHierarchy) car.rigid.Sleep();
                continue;
            }
            float cz = car.Transform.Position.Z;
            if (pz > cz + BehindLimit || pz < cz - AheadLimit)
            {
                if (driving >= Wanted) Park(car);
                else ReAlignTraffic(car.GameObject);
            }
            if (!car.parked) driving++;
        }
        for (int tries = 0; tries < JoinsPerFrame && driving < Wanted; tries++)
        {
            var waiting = NextWaiting();
            if (waiting == null) break;
            if (Place(waiting, PlaceFrom, PlaceTo)) driving++;
        }
        Driving = driving;
        KeepRowsOpen();
    }

    /// <summary>The first pass: the cars the curve wants, one in each equal share of the road ahead, so the run
    /// opens on spread-out traffic rather than a pack; the others wait off the road.</summary>
    void Spread(int count)
    {
        if (count > 0)
        {
            float share = (AheadLimit - SpreadFrom) / count;
            int placed = 0;
            for (int i = 0; i < _trafficCars.Count && placed < count; i++)
            {
                if (!_trafficCars[i].parked) continue;
                float from = SpreadFrom + placed * share;
                if (Place(_trafficCars[i], from, from + share)) placed++;
            }
        }
        // The rest are switched on now and wait off the road: a car's body is built the first time it is
        // switched on, and that is paid here, at the start, rather than in the middle of a run when it joins.
        for (int i = 0; i < _trafficCars.Count; i++)
            if (_trafficCars[i].parked && !_trafficCars[i].GameObject.ActiveSelf) Park(_trafficCars[i]);
    }

    /// <summary>The next waiting car after the last one tried, round the pool.</summary>
    KVR_TrafficCarController? NextWaiting()
    {
        int n = _trafficCars.Count;
        for (int k = 0; k < n; k++)
        {
            int i = (nextJoin + k) % n;
            if (!_trafficCars[i].parked) continue;
            nextJoin = (i + 1) % n;
            return _trafficCars[i];
        }
        return null;
    }

    void ReportNoLanes()
    {
        if (reportedNoLanes) return;
        reportedNoLanes = true;
        Log.Error($"KVR_TrafficPooling on '{Name}' has no lane markers: the highway runs without traffic");
    }
}
