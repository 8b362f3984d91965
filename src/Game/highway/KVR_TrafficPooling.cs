using Redline.Engine;

namespace Redline.Game;

/// <summary>One traffic car template and how many copies of it the pool makes.</summary>
public sealed class TrafficCars
{
    public GameObject? trafficCar;
    public int frequence = 1;
}

/// <summary>The highway's traffic: every car is made once when the player's car arrives, then each one that
/// falls more than 15 m behind the player, or lies more than 325 m ahead, is placed again 200 to 449 m ahead
/// in a random lane. No traffic car is ever destroyed. Cars are named "Traffic 1", "Traffic 2", … in creation
/// order so scripts can reach them.</summary>
public class KVR_TrafficPooling : Component, IPlayerVehicleLink
{
    public static KVR_TrafficPooling? Instance => Singleton<KVR_TrafficPooling>.Instance;

    public Transform? playerVehicle;
    /// <summary>Lane markers, leftmost (smallest X) first; only their X is used.</summary>
    public Transform[] lines = Array.Empty<Transform>();
    public TrafficCars[] trafficCars = Array.Empty<TrafficCars>();
    public readonly List<KVR_TrafficCarController> _trafficCars = new();

    /// <summary>Metres behind the player after which a car is placed again.</summary>
    public const float BehindLimit = 15f;
    /// <summary>Metres ahead of the player beyond which a car is placed again.</summary>
    public const float AheadLimit = 325f;
    public const int PlaceFrom = 200, PlaceTo = 449;
    public const string NamePrefix = "Traffic ";
    /// <summary>Spots tried for one placement before a car that overlaps every one of them is parked.</summary>
    public const int PlaceAttempts = 4;
    /// <summary>Where parked cars wait: this far behind the player, then a car's length apart and more.</summary>
    public const float ParkBehind = 1200f, ParkSpacing = 30f;

    bool reportedNoLanes;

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
                _trafficCars.Add(car);
                if (night) copy.SendMessage("EnableLights", null, SendOptions.DontRequireReceiver);
                copy.SetActive(false);
            }
        }
        if (lines.Length == 0) ReportNoLanes();
    }

    public override void Update() => AnimateTraffic();

    public void AnimateTraffic()
    {
        if (playerVehicle == null || playerVehicle.IsGone) return;
        if (lines.Length == 0) { ReportNoLanes(); return; }
        float pz = playerVehicle.Position.Z;
        for (int i = 0; i < _trafficCars.Count; i++)
        {
            var car = _trafficCars[i];
            float cz = car.Transform.Position.Z;
            if (pz > cz + BehindLimit || pz < cz - AheadLimit) ReAlignTraffic(car.GameObject);
        }
    }

    /// <summary>Places one car 200 to 449 m ahead of the player in a random lane. A spot whose volume overlaps
    /// another car's is drawn again, up to <see cref="PlaceAttempts"/> times; when every try overlaps, the car is
    /// parked out of sight behind the player, where the per-frame rule places it again on the next frame. A
    /// parked car stays active: switching a car off and on rebuilds its physics body, which would cost memory
    /// on every retry while driving.</summary>
    public void ReAlignTraffic(GameObject realignableObject)
    {
        if (playerVehicle == null || lines.Length == 0) return;
        if (!realignableObject.ActiveSelf) realignableObject.SetActive(true);
        var car = realignableObject.GetComponent<KVR_TrafficCarController>();
        var body = realignableObject.GetComponent<Rigidbody>();
        var t = realignableObject.Transform;
        bool clips = false;
        for (int attempt = 0; attempt < PlaceAttempts; attempt++)
        {
            int lane = Rng.Range(0, lines.Length);
            if (car != null) car.currentLine = lane;
            float z = playerVehicle.Position.Z + Rng.Range(PlaceFrom, PlaceTo + 1);
            var at = new System.Numerics.Vector3(lines[lane].Position.X, t.Position.Y, z);
            if (body != null)
            {
                body.Position = at;
                body.Rotation = System.Numerics.Quaternion.Identity;
            }
            else t.SetPositionAndRotation(at, System.Numerics.Quaternion.Identity);
            clips = car?.triggerCollider != null && CheckIfClipping(car.triggerCollider);
            if (!clips) break;
        }
        // the car's own controller is the receiver: called directly, so a placement costs no reflection
        if (car != null) car.OnReAligned();
        else realignableObject.SendMessage("OnReAligned");
        if (clips) Park(car, body, t);
    }

    /// <summary>Out of sight, far behind the player, each car on its own spot so parked cars never touch.</summary>
    void Park(KVR_TrafficCarController? car, Rigidbody? body, Transform t)
    {
        int slot = car != null ? Math.Max(0, _trafficCars.IndexOf(car)) : 0;
        var at = new System.Numerics.Vector3(0f, t.Position.Y, playerVehicle!.Position.Z - ParkBehind - slot * ParkSpacing);
        if (body != null)
        {
            body.Position = at;
            body.Velocity = System.Numerics.Vector3.Zero;
        }
        else t.Position = at;
        if (car != null) car.immobilized = true;
    }

    /// <summary>Puts the traffic car of that name (say "Traffic 3") <paramref name="sideways"/> metres to the right
    /// of the player's car and <paramref name="ahead"/> metres in front of it, driving straight, in the lane
    /// nearest to where it lands: a set piece for scripted plays and demonstrations.</summary>
    public void PlaceNear(string carName, float sideways, float ahead)
    {
        if (playerVehicle == null) { Log.Error("PlaceNear: the traffic has no player car yet"); return; }
        var car = _trafficCars.Find(c => c.Name == carName);
        if (car == null) { Log.Error($"PlaceNear: there is no traffic car named '{carName}'"); return; }
        if (!car.GameObject.ActiveSelf) car.GameObject.SetActive(true);
        var p = playerVehicle.Position;
        var at = new System.Numerics.Vector3(p.X + sideways, car.Transform.Position.Y, p.Z + ahead);
        int lane = 0;
        for (int i = 1; i < lines.Length; i++)
            if (MathF.Abs(lines[i].Position.X - at.X) < MathF.Abs(lines[lane].Position.X - at.X)) lane = i;
        car.currentLine = lane;
        if (car.rigid != null)
        {
            car.rigid.Position = at;
            car.rigid.Rotation = System.Numerics.Quaternion.Identity;
        }
        else car.Transform.SetPositionAndRotation(at, System.Numerics.Quaternion.Identity);
        car.OnReAligned();
    }

    /// <summary>Metres behind and ahead of a car that must be free of traffic in a lane it pulls into.</summary>
    public const float ClearBehind = 12f, ClearAhead = 25f;

    /// <summary>No other active traffic car in that lane from <see cref="ClearBehind"/> behind the car to
    /// <see cref="ClearAhead"/> ahead of it (by their positions, so long vehicles count from their centres).</summary>
    public bool LaneIsClear(int lane, KVR_TrafficCarController car)
    {
        if (lane < 0 || lane >= lines.Length) return false;
        float x = lines[lane].Position.X, z = car.Transform.Position.Z;
        for (int i = 0; i < _trafficCars.Count; i++)
        {
            var other = _trafficCars[i];
            if (other == car || !other.GameObject.ActiveInHierarchy) continue;
            var p = other.Transform.Position;
            if (MathF.Abs(p.X - x) < 2.5f && p.Z > z - ClearBehind && p.Z < z + ClearAhead) return false;
        }
        return true;
    }

    /// <summary>Whether this car's volume overlaps the volume of another active car.</summary>
    public bool CheckIfClipping(Collider trafficCarBound)
    {
        var reference = trafficCarBound.Transform;
        var tested = trafficCarBound.Bounds;
        for (int i = 0; i < _trafficCars.Count; i++)
        {
            var other = _trafficCars[i];
            if (reference == other.Transform || reference.IsChildOf(other.Transform)) continue;
            if (!other.GameObject.ActiveInHierarchy || other.triggerCollider == null) continue;
            var p = other.triggerCollider.Bounds.ClosestPoint(reference.Position);
            if (tested.Contains(p)) return true;
        }
        return false;
    }

    void ReportNoLanes()
    {
        if (reportedNoLanes) return;
        reportedNoLanes = true;
        Log.Error($"KVR_TrafficPooling on '{Name}' has no lane markers: the highway runs without traffic");
    }
}
