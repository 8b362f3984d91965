using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

// Placement: where a car may go on the road, putting it there, and the waiting place off the road.
public partial class KVR_TrafficPooling
{
    /// <summary>Bumper to bumper, metres kept free in front of and behind a car placed in a lane.</summary>
    public const float SameLaneGap = 18f;
    /// <summary>Two cars in different lanes count as side by side when their bodies overlap along the road or
    /// come within this many metres of it.</summary>
    public const float AbreastGap = 10f;
    /// <summary>Seconds of closing speed a placement leaves in front of a faster car (or behind a slower one).</summary>
    public const float ClosingSeconds = 1.5f;
    /// <summary>A placed car starts at this share of its cruising cap, about the speed it settles at.</summary>
    public const float CruiseShare = 0.6f;

    /// <summary>Places one car 200 to 325 m ahead of the player in a lane where it fits; when no spot of
    /// <see cref="PlaceAttempts"/> fits, the car waits off the road and joins on a later frame.</summary>
    public void ReAlignTraffic(GameObject realignableObject)
    {
        if (playerVehicle == null || lines.Length == 0) return;
        var car = realignableObject.GetComponent<KVR_TrafficCarController>();
        if (car != null) { Place(car, PlaceFrom, PlaceTo); return; }
        // not one of ours: put it in a lane as it is and let it reset itself
        if (!realignableObject.ActiveSelf) realignableObject.SetActive(true);
        int lane = Rng.Range(0, lines.Length);
        var t = realignableObject.Transform;
        t.SetPositionAndRotation(new Vector3(lines[lane].Position.X, t.Position.Y, playerVehicle.Position.Z + Rng.Range((float)PlaceFrom, PlaceTo)), Quaternion.Identity);
        realignableObject.SendMessage("OnReAligned");
    }

    /// <summary>Tries <see cref="PlaceAttempts"/> spots between <paramref name="from"/> and <paramref name="to"/>
    /// metres ahead; puts the car on the first that fits, with a fresh speed from the curve, or parks it.</summary>
    bool Place(KVR_TrafficCarController car, float from, float to)
    {
        if (playerVehicle == null || lines.Length == 0) return false;
        float pz = playerVehicle.Position.Z;
        for (int attempt = 0; attempt < PlaceAttempts; attempt++)
        {
            int lane = Rng.Range(0, lines.Length);
            float z = pz + Rng.Range(from, to);
            if (!Fits(lane, z, car)) continue;
            if (!car.GameObject.ActiveSelf) car.GameObject.SetActive(true);
            if (car.parked) car.SetWaiting(false);
            car.currentLine = lane;
            Put(car, new Vector3(lines[lane].Position.X, car.Transform.Position.Y, z));
            // the car's own controller is the receiver: called directly, so a placement costs no reflection
            car.OnReAligned();
            car.parked = false;
            double km = DrivenKm;
            car.maximumSpeed *= curve.SpeedFactor(km);
            car.yieldsToPlayer = Rng.Value < curve.YieldShare(km);
            // it joins the road moving with the traffic round it, not from a standstill in the middle of it
            if (car.rigid != null) car.rigid.Velocity = new Vector3(0f, 0f, car.maximumSpeed * CruiseShare);
            return true;
        }
        Park(car);
        return false;
    }

    /// <summary>Whether a car may be put in that lane at that Z: no car of that lane within
    /// <see cref="SameLaneGap"/> of its body (more when one of them would close on the other), and with it the
    /// cars side by side there still leave a lane free.</summary>
    public bool Fits(int lane, float z, KVR_TrafficCarController car)
    {
        if (lane < 0 || lane >= lines.Length) return false;
        // with a single lane there is no row to keep open
        int all = lines.Length > 1 ? (1 << lines.Length) - 1 : 0;
        int used = 1 << lane;
        float half = car.HalfLength;
        // the speeds it may join at (the draw of the placement is still to come)
        float factor = curve.SpeedFactor(DrivenKm);
        float slowest = car._maximumSpeed * factor * CruiseShare, fastest = slowest * 1.5f;
        for (int i = 0; i < _trafficCars.Count; i++)
        {
            var other = _trafficCars[i];
            if (other == car || other.parked || !other.GameObject.ActiveInHierarchy) continue;
            float reach = half + other.HalfLength;
            float dz = other.Transform.Position.Z - z;
            if (MathF.Abs(dz) < reach + AbreastGap) used |= other.LaneMask;
            if ((other.LaneMask & (1 << lane)) == 0) continue;
            // in the lane: room for the gap, and for what a faster car behind or a slower one ahead closes
            float theirs = other.RoadSpeed;
            float closing = dz > 0f ? fastest - theirs : theirs - slowest;
            if (MathF.Abs(dz) < reach + SameLaneGap + MathF.Max(0f, closing) * ClosingSeconds) return false;
        }
        return all == 0 || (used & all) != all;
    }

    static void Put(KVR_TrafficCarController car, Vector3 at)
    {
        if (car.rigid != null)
        {
            car.rigid.Position = at;
            car.rigid.Rotation = Quaternion.Identity;
        }
        else car.Transform.SetPositionAndRotation(at, Quaternion.Identity);
    }

    /// <summary>Off the road: out of sight far behind the player, each car on its own spot so waiting cars never
    /// touch, and idle (<see cref="KVR_TrafficCarController.SetWaiting"/>), so waiting costs next to nothing
    /// however many wait. Trying a spot for a waiting car needs nothing of it but its size: the gaps are
    /// measured from the cars on the road.</summary>
    void Park(KVR_TrafficCarController car)
    {
        if (!car.GameObject.ActiveSelf) car.GameObject.SetActive(true);
        int slot = Math.Max(0, _trafficCars.IndexOf(car));
        var t = car.Transform;
        var at = new Vector3(0f, t.Position.Y, playerVehicle!.Position.Z - ParkBehind - slot * ParkSpacing);
        if (car.rigid != null)
        {
            car.rigid.Position = at;
            car.rigid.Velocity = Vector3.Zero;
        }
        else t.Position = at;
        car.immobilized = true;
        car.changingLines = KVR_TrafficCarController.ChangingLines.Straight;
        car.signalsOn = KVR_TrafficCarController.SignalsOn.Off;
        car.parked = true;
        car.SetWaiting(true);
    }

    /// <summary>Puts the traffic car of that name (say "Traffic 3") <paramref name="sideways"/> metres to the right
    /// of the player's car and <paramref name="ahead"/> metres in front of it, driving straight where it was put, in the
    /// lane nearest to it: a set piece for scripted plays and demonstrations.</summary>
    public void PlaceNear(string carName, float sideways, float ahead)
    {
        if (playerVehicle == null) { Log.Error("PlaceNear: the traffic has no player car yet"); return; }
        var car = _trafficCars.Find(c => c.Name == carName);
        if (car == null) { Log.Error($"PlaceNear: there is no traffic car named '{carName}'"); return; }
        if (!car.GameObject.ActiveSelf) car.GameObject.SetActive(true);
        if (car.parked) car.SetWaiting(false);
        var p = playerVehicle.Position;
        var at = new Vector3(p.X + sideways, car.Transform.Position.Y, p.Z + ahead);
        car.currentLine = NearestLane(at.X);
        Put(car, at);
        car.OnReAligned();
        car.parked = false;
        // it keeps to where it was put
        car.laneOffset = at.X - lines[car.currentLine].Position.X;
    }

    public int NearestLane(float x)
    {
        int lane = 0;
        for (int i = 1; i < lines.Length; i++)
            if (MathF.Abs(lines[i].Position.X - x) < MathF.Abs(lines[lane].Position.X - x)) lane = i;
        return lane;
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
}
