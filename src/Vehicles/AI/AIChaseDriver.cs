using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>A computer driver that chases a target transform (its own <see cref="Target"/>, else the scene
/// route's chase target, else the next waypoint). It drives only while the car's can-control flag is set,
/// and backs out when it gets stuck against something. On a route that takes turns for the chase
/// (<see cref="AIRouteContainer.MaxChasers"/>) it circles the target until a turn is free, goes for it, and
/// after a hit (or a run that came to nothing) backs off and circles again; it steers round the other drivers
/// on its way. A hard knock leaves it <see cref="Dazed"/> for a moment, its hands off the wheel.</summary>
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

    /// <summary>Seconds a turn at the chase lasts at most, and the seconds (drawn between the two) a driver
    /// circles before it asks for its next turn.</summary>
    public float ChaseTurnSeconds = 7f, CircleMinSeconds = 1.5f, CircleMaxSeconds = 4f;

    /// <summary>Seconds it waits after it first gets control before it asks for a turn at the chase.</summary>
    public float FirstTurnDelay;

    /// <summary>Centre distance (metres) at which a chaser counts as leaning on its target, and the seconds of it
    /// after which its turn ends.</summary>
    public float ShoveDistance = 4.5f, ShoveSeconds = 1f;

    /// <summary>Heading error to its station (radians) beyond which a waiting driver close to the target backs away.</summary>
    public float BackAwayAngle = 2.2f;

    /// <summary>Top speed while circling, km/h.</summary>
    public float CircleSpeed = 45f;

    /// <summary>How far ahead (metres) and how wide either side it looks for other drivers to steer round.</summary>
    public float KeepClearAhead = 9f, KeepClearWidth = 3.2f;

    AIRouteContainer? route;
    int waypoint;
    float stuckTime, reverseTime, reverseSteer;
    bool chasing;
    float turnTime, shoveTime, circleWait = -1f, dazed, orbit = 1f;

    /// <summary>True while it has a turn at the chase (always, on a route that takes no turns).</summary>
    public bool IsChasing => chasing;

    /// <summary>True while a knock keeps its hands off the wheel.</summary>
    public bool Dazed => dazed > 0f;

    public override void Start()
    {
        route = AIRouteContainer.Instance;
        route?.Join(this);
        orbit = Rng.Value < 0.5f ? -1f : 1f;
    }

    public override void OnEnable() => route?.Join(this);

    public override void OnDisable()
    {
        chasing = false;
        route?.Leave(this);
    }

    /// <summary>Takes its hands off the wheel for that long (a longer knock extends it, a shorter one does not).</summary>
    public void Daze(float seconds)
    {
        if (float.IsFinite(seconds)) dazed = MathF.Max(dazed, seconds);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        // a hit on the target ends the turn: back off, let the next one come
        if (!chasing || route == null || route.MaxChasers <= 0 || route.ChaseTarget == null) return;
        if (collision.GameObject.Transform != route.ChaseTarget) return;
        EndTurnAndBackOff();
    }

    void EndTurn()
    {
        chasing = false;
        shoveTime = 0f;
        route?.EndChase(this);
        circleWait = Rng.Range(CircleMinSeconds, CircleMaxSeconds);
    }

    /// <summary>A turn that ended on the target (a hit, or a shove long enough): it backs straight off first.</summary>
    void EndTurnAndBackOff()
    {
        EndTurn();
        reverseTime = 0.7f;
        reverseSteer = 0f;
    }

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
        float dt = Time.DeltaTime;
        if (dazed > 0f)
        {
            dazed -= dt;
            return default;
        }
        var t = car.Transform;
        var target = CurrentTarget(t.Position);
        if (target == null) return new VehicleInput(0, car.Speed > 5 ? 0.5f : 0f, 0);
        bool takesTurns = route != null && route.MaxChasers > 0 && target == route.ChaseTarget;
        if (!takesTurns) chasing = true;
        else if (chasing)
        {
            turnTime += dt;
            // a turn also ends once it has leant on the target for a while: a shove, not a bulldozing
            float reach = ShoveDistance * ShoveDistance;
            if (Vector3.DistanceSquared(t.Position, target.Position) < reach) shoveTime += dt; else shoveTime = 0f;
            if (turnTime > ChaseTurnSeconds) EndTurn();
            else if (shoveTime > ShoveSeconds) EndTurnAndBackOff();
        }
        else
        {
            if (circleWait < 0f) circleWait = FirstTurnDelay;
            circleWait -= dt;
            if (circleWait <= 0f && route!.TryChase(this)) { chasing = true; turnTime = 0f; }
        }

        var goal = chasing ? target.Position : CircleStation(t.Position, target.Position);
        Vector3 local = t.InverseTransformPoint(goal);
        float distance = new Vector2(local.X, local.Z).Length();
        float angle = MathF.Atan2(local.X, local.Z);   // positive: goal to the right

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
        // at the edge a stuck car (hung on the lip, or held by the car it chases) never backs out towards it
        if (car.Speed < 3f && (distance > 6f || edge)) stuckTime += dt; else stuckTime = 0;
        if (stuckTime > 2.5f && !edge) { stuckTime = 0; reverseTime = 1.5f; reverseSteer = -MathF.Sign(angle); }
        // a waiting driver close in, nose to the target and its station behind, backs out of the way
        // instead of turning round under the target's nose
        if (!chasing && !edge && MathF.Abs(angle) > BackAwayAngle && car.ForwardSpeed * 3.6f < EdgeTurnSpeed
            && Vector3.DistanceSquared(t.Position, target.Position) < route!.CircleRadius * route.CircleRadius * 0.25f)
        {
            reverseTime = 0.8f;
            reverseSteer = 0f;
            return new VehicleInput(0, 1f, 0f, 0);
        }

        float steer = Math.Clamp(angle * SteerGain + KeepClear(t, chasing ? distance : float.MaxValue), -1f, 1f);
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
            return new VehicleInput(stuckTime > 1f ? 1f : 0.5f, 0f, steer, 0);
        }
        float wanted = chasing ? MathF.Min(MaxSpeed, 25f + distance * 2.5f) : MathF.Min(CircleSpeed, 5f + distance * 2.5f);
        wanted *= Math.Clamp(1.2f - MathF.Abs(angle) / MathF.PI, 0.35f, 1f);
        float speed = car.ForwardSpeed * 3.6f;
        float throttle = speed < wanted ? Math.Clamp((wanted - speed) / 15f, 0.3f, 1f) : 0f;
        float brake = speed > wanted + 15f ? 0.6f : 0f;
        if (car.Direction < 0) { throttle = 1f; brake = 0f; }   // throttle takes the box back to forward
        float handbrake = MathF.Abs(angle) > 1.6f && speed > 40f ? 1f : 0f;
        return new VehicleInput(throttle, brake, steer, handbrake);
    }

    /// <summary>Where a waiting driver heads: a point on the circle round the target, a little further round
    /// than its own bearing (so the pack keeps moving round), inside the route's area. Closer in than half the
    /// circle it heads straight out.</summary>
    Vector3 CircleStation(Vector3 from, Vector3 target)
    {
        float radius = route!.CircleRadius;
        var out_ = from - target;
        out_.Y = 0f;
        float d = out_.Length();
        var dir = d > 0.1f ? out_ / d : Vector3.UnitX;
        if (d > radius * 0.5f)
        {
            float a = orbit * 0.6f, c = MathF.Cos(a), s = MathF.Sin(a);
            dir = new Vector3(dir.X * c - dir.Z * s, 0f, dir.X * s + dir.Z * c);
        }
        var station = target + dir * radius;
        if (route.AreaHalfSize > 0f)
        {
            float limit = MathF.Max(0f, route.AreaHalfSize - EdgeMargin * 2f);
            station.X = Math.Clamp(station.X, route.AreaCentre.X - limit, route.AreaCentre.X + limit);
            station.Z = Math.Clamp(station.Z, route.AreaCentre.Z - limit, route.AreaCentre.Z + limit);
        }
        return station;
    }

    /// <summary>A steer away from another driver of the route just ahead (nearer than <paramref name="beyond"/>,
    /// the distance to what it is going for), so the pack does not pile into itself.</summary>
    float KeepClear(Transform t, float beyond)
    {
        if (route == null) return 0f;
        float push = 0f;
        var drivers = route.Drivers;
        for (int i = 0; i < drivers.Count; i++)
        {
            var other = drivers[i];
            if (other == this) continue;
            var local = t.InverseTransformPoint(other.Transform.Position);
            if (local.Z <= 0f || local.Z > KeepClearAhead || local.Z > beyond - 2f || MathF.Abs(local.X) > KeepClearWidth) continue;
            float side = local.X >= 0f ? -1f : 1f;
            push += side * (1f - local.Z / KeepClearAhead);
        }
        return Math.Clamp(push, -1f, 1f);
    }
}
