using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>A computer driver that chases a target transform (its own <see cref="Target"/>, else the scene
/// route's chase target, else the next waypoint). It drives only while the car's can-control flag is set,
/// and backs out when it gets stuck against something.</summary>
public sealed class AIChaseDriver : Component, IVehicleInput
{
    public Transform? Target;
    /// <summary>Cruising speed limit in km/h.</summary>
    public float MaxSpeed = 130f;
    /// <summary>Steer input per radian of heading error.</summary>
    public float SteerGain = 2.2f;
    /// <summary>Distance at which a waypoint counts as reached.</summary>
    public float WaypointRadius = 8f;

    /// <summary>Seconds ahead at which the driver looks for the edge of its route's area, and the distance
    /// inside the edge it wants to stay.</summary>
    public float EdgeLookAhead = 1.1f, EdgeMargin = 4f;

    /// <summary>Tag of the trigger volumes that knock an AI car out.</summary>
    public string DeadZoneTag = "DeadZone";

    /// <summary>Raised when an AI car drives into a dead zone, just before the car is hidden.</summary>
    public static event Action<AIChaseDriver>? DeadZoneEntered;

    AIRouteContainer? route;
    int waypoint;
    float stuckTime, reverseTime;

    public override void Start() => route = AIRouteContainer.Instance;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(DeadZoneTag) || !GameObject.ActiveSelf) return;
        DeadZoneEntered?.Invoke(this);
        GameObject.SetActive(false);
    }

    /// <summary>The point the driver heads for right now, or null.</summary>
    public Transform? CurrentTarget(Vector3 from)
    {
        if (Target != null && !Target.IsGone) return Target;
        if (route == null || route.IsGone) route = AIRouteContainer.Instance;
        if (route == null) return null;
        if (route.ChaseTarget != null && !route.ChaseTarget.IsGone) return route.ChaseTarget;
        if (route.Waypoints.Count == 0) return null;
        waypoint %= route.Waypoints.Count;
        var wp = route.Waypoints[waypoint];
        if (Vector3.DistanceSquared(from, wp.Position) < WaypointRadius * WaypointRadius) waypoint = (waypoint + 1) % route.Waypoints.Count;
        return route.Waypoints[waypoint];
    }

    /// <summary>True when the car's position a moment ahead lies outside its route's area less the margin;
    /// then the heading error to the area's centre and how far out it would be (0..1).</summary>
    bool AvoidEdge(VehicleController car, Transform t, out float inward, out float urgency)
    {
        inward = urgency = 0f;
        var r = route;
        if (r == null || r.IsGone || r.AreaHalfSize <= 0f || car.Rigid == null) return false;
        var ahead = t.Position + car.Rigid.Velocity * EdgeLookAhead - r.AreaCentre;
        float limit = r.AreaHalfSize - EdgeMargin;
        float over = MathF.Max(MathF.Abs(ahead.X), MathF.Abs(ahead.Z)) - limit;
        if (over <= 0f) return false;
        var local = t.InverseTransformPoint(r.AreaCentre);
        inward = MathF.Atan2(local.X, local.Z);
        urgency = Math.Clamp(over / EdgeMargin, 0f, 1f);
        return true;
    }

    public VehicleInput Read(VehicleController? car)
    {
        if (car == null || !car.CanControl) return default;
        var t = car.Transform;
        var target = CurrentTarget(t.Position);
        if (target == null) return new VehicleInput(0, car.Speed > 5 ? 0.5f : 0f, 0);

        Vector3 local = t.InverseTransformPoint(target.Position);
        float distance = new Vector2(local.X, local.Z).Length();
        float angle = MathF.Atan2(local.X, local.Z);   // positive: target to the right
        float dt = Time.DeltaTime;

        // stuck: pushing with the throttle and not moving
        if (reverseTime > 0)
        {
            reverseTime -= dt;
            return new VehicleInput(0, 1f, -MathF.Sign(angle), 0);
        }
        if (car.Speed < 3f && distance > 6f) stuckTime += dt; else stuckTime = 0;
        if (stuckTime > 2.5f) { stuckTime = 0; reverseTime = 1.5f; }

        float steer = Math.Clamp(angle * SteerGain, -1f, 1f);
        // keeping to the area: when the car is about to run off it, it turns back in and brakes
        if (AvoidEdge(car, t, out float inward, out float urgency))
        {
            steer = Math.Clamp(inward * SteerGain, -1f, 1f);
            float v = car.ForwardSpeed * 3.6f;
            return new VehicleInput(v > 25f ? 0f : 0.6f, v > 25f ? Math.Clamp(urgency, 0.3f, 1f) : 0f, steer, 0);
        }
        float wanted = MathF.Min(MaxSpeed, 25f + distance * 2.5f);
        wanted *= Math.Clamp(1.2f - MathF.Abs(angle) / MathF.PI, 0.35f, 1f);
        float speed = car.ForwardSpeed * 3.6f;
        float throttle = speed < wanted ? Math.Clamp((wanted - speed) / 15f, 0.3f, 1f) : 0f;
        float brake = speed > wanted + 15f ? 0.6f : 0f;
        if (car.Direction < 0) { throttle = 1f; brake = 0f; }   // throttle takes the box back to forward
        float handbrake = MathF.Abs(angle) > 1.6f && speed > 40f ? 1f : 0f;
        return new VehicleInput(throttle, brake, steer, handbrake);
    }
}
