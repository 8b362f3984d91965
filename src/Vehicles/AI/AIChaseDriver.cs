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

    /// <summary>The driver's reaction time at the edge of its route's area (seconds of travel before its brakes
    /// bite), the distance inside the edge it wants to stop by, and the deceleration it counts on when it
    /// brakes there (m/s², less than the car can do, so that it also stops while it turns).</summary>
    public float EdgeLookAhead = 0.5f, EdgeMargin = 4f, EdgeBraking = 4.5f;

    /// <summary>Tag of the trigger volumes that knock an AI car out.</summary>
    public string DeadZoneTag = "DeadZone";

    /// <summary>Raised when an AI car drives into a dead zone, just before the car is hidden.</summary>
    public static event Action<AIChaseDriver>? DeadZoneEntered;

    /// <summary>Heading error to the area's centre (radians) beyond which a slow car at the edge backs out
    /// instead of turning in, and the speed (km/h) under which it turns in with the nose out.</summary>
    public float EdgeBackOutAngle = 1.7f, EdgeTurnSpeed = 12f;

    AIRouteContainer? route;
    int waypoint;
    float stuckTime, reverseTime, reverseSteer;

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

    /// <summary>True when the car, braking from now on, would not stop inside its route's area less the margin:
    /// the stopping distance grows with the square of the speed, so a chaser at full speed starts to brake far
    /// out. Then the heading error to the area's centre and how far out it would stop (0..1).</summary>
    bool AvoidEdge(VehicleController car, Transform t, out float inward, out float urgency)
    {
        inward = urgency = 0f;
        var r = route;
        if (r == null || r.IsGone || r.AreaHalfSize <= 0f || car.Rigid == null) return false;
        var v = car.Rigid.Velocity;
        v.Y = 0f;
        float speed = v.Length();
        var from = t.Position - r.AreaCentre;
        float limit = r.AreaHalfSize - EdgeMargin;
        float nowOver = MathF.Max(MathF.Abs(from.X), MathF.Abs(from.Z)) - limit;
        float over = nowOver;
        if (speed > 0.1f)
        {
            float stopping = speed * EdgeLookAhead + speed * speed / (2f * MathF.Max(0.5f, EdgeBraking));
            var stop = from + v / speed * stopping;
            over = MathF.Max(MathF.Abs(stop.X), MathF.Abs(stop.Z)) - limit;
            // heading back in from out there is what it should do
            if (over > 0f && over < nowOver) return false;
        }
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

        // keeping to the area comes first, at any speed and in reverse: a car that would not stop inside it
        // brakes, and turns back in once it is slow enough to turn
        bool edge = AvoidEdge(car, t, out float inward, out float urgency);
        if (edge && car.ForwardSpeed < -0.5f)
        {
            reverseTime = 0f;
            return new VehicleInput(1f, 0f, 0f, 0);   // throttle stops the reversing car and takes it forward
        }

        // backing out: stuck against something, or nose out at the edge (reversing turns the nose the other way)
        if (reverseTime > 0)
        {
            reverseTime -= dt;
            return new VehicleInput(0, 1f, reverseSteer, 0);
        }
        if (car.Speed < 3f && distance > 6f) stuckTime += dt; else stuckTime = 0;
        if (stuckTime > 2.5f) { stuckTime = 0; reverseTime = 1.5f; reverseSteer = -MathF.Sign(angle); }

        float steer = Math.Clamp(angle * SteerGain, -1f, 1f);
        if (edge)
        {
            float v = car.ForwardSpeed * 3.6f;
            float turn = MathF.Abs(inward);
            if (turn > EdgeBackOutAngle && v < EdgeTurnSpeed)
            {
                reverseTime = 1.2f;
                reverseSteer = -MathF.Sign(inward);
                return new VehicleInput(0, 1f, reverseSteer, 0);
            }
            // the more it has to turn, the slower it turns in: a full-speed chaser cannot turn round in the room
            float turnSpeed = turn > EdgeBackOutAngle ? EdgeTurnSpeed : turn > 0.6f ? 1.6f * EdgeTurnSpeed : 2.5f * EdgeTurnSpeed;
            steer = Math.Clamp(inward * SteerGain, -1f, 1f);
            if (v > turnSpeed) return new VehicleInput(0f, Math.Clamp(urgency + 0.4f, 0.6f, 1f), steer, 0);
            return new VehicleInput(0.5f, 0f, steer, 0);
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
