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
