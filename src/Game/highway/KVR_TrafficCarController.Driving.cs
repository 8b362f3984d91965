using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

// Driving: speed behind the car ahead, lane changes, following and crashes, each physics step.
public partial class KVR_TrafficCarController
{
    /// <summary>The player's car counts as a car ahead at this distance plus its bumper gap, so a car stops
    /// 4 m behind it and drives freely from 54 m on (the same speed rule as behind traffic).</summary>
    const float PlayerGapOffset = 6f;
    /// <summary>Sideways pull toward the lane's centre while driving straight: m/s per metre off it, at most
    /// <see cref="LaneHoldMax"/> m/s.</summary>
    const float LaneHoldGain = 1.2f, LaneHoldMax = 2f;
    /// <summary>Going back to its own lane after giving up a change, a car pulls across at up to this many m/s:
    /// part of it is still in the lane it gave up.</summary>
    const float ReturnMax = 3f;

    public override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        var pool = KVR_TrafficPooling.Instance;
        // the player's car ahead slows a car as a traffic car there would
        float ahead = distance;
        if (pool != null && !parked) ahead = MathF.Min(ahead, pool.PlayerGapAhead(this) + PlayerGapOffset);
        if (!immobilized)
        {
            desiredSpeed = Math.Clamp(maximumSpeed - MathEx.Lerp(maximumSpeed, 0f, (ahead - 10f) / 50f), 0f, maximumSpeed);
            if (holdBack > 0f)
            {
                holdBack -= dt;
                desiredSpeed = MathF.Min(desiredSpeed, holdBackSpeed);
            }
        }
        else
            desiredSpeed = MathEx.Lerp(desiredSpeed, 0f, dt);
        brakingOn = ahead < ClearDistance || holdBack > 0f;
        // The volume reports the car ahead again in this step's contacts if it is still there: one that has
        // pulled away or changed lanes frees the car behind at once, instead of holding it back until the next
        // "SpeedUp" (a lane of cars waiting for that built jams that closed the road).
        distance = ClearDistance;

        if (pool != null && !immobilized && !parked && yieldsToPlayer && changingLines == ChangingLines.Straight && pool.PlayerClosingBehind(this))
            MakeWay(pool);

        if (rigid != null)
        {
            // The heading eases toward the steering angle. It is given as the spin that gets there in this step
            // rather than written into the pose, so the body keeps its smooth (interpolated) motion; that
            // spin also replaces whatever a knock gave it, which is the damping a crash needs.
            var current = rigid.Rotation;
            var wanted = Quaternion.Lerp(current, steeringAngle, MathEx.Clamp01(3f * dt));
            rigid.AngularVelocity = SpinToward(current, wanted, dt);
            // Driving straight, the car is steered along the road itself while its nose comes round: the way
            // it heads after a change would otherwise carry it a third of a metre past its lane's centre.
            var heading = changingLines == ChangingLines.Straight && !immobilized ? Vector3.Transform(Vector3.UnitZ, steeringAngle) : Transform.Forward;
            rigid.Velocity = SlerpVector(rigid.Velocity, heading * desiredSpeed + LaneHold(pool), 3f * dt);
        }
        SteerForLane(pool);
    }

    /// <summary>Driving straight, a car drifts back onto its lane's centre (a finished change stops short of it,
    /// a knock pushes it off); the pull fades out as the car slows, so a stopped car does not slide.</summary>
    Vector3 LaneHold(KVR_TrafficPooling? pool)
    {
        if (pool == null || immobilized || changingLines != ChangingLines.Straight) return Vector3.Zero;
        var lanes = pool.lines;
        if (currentLine < 0 || currentLine >= lanes.Length) return Vector3.Zero;
        float off = lanes[currentLine].Position.X + laneOffset - Transform.Position.X;
        if (returning && MathF.Abs(off) < 0.3f) returning = false;
        float most = returning ? ReturnMax : LaneHoldMax;
        float pull = Math.Clamp(off * (returning ? 2f * LaneHoldGain : LaneHoldGain), -most, most) * MathEx.Clamp01(desiredSpeed / 5f);
        return new Vector3(pull, 0f, 0f);
    }

    static Vector3 SpinToward(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f || dt <= 0f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by the share t of the angle between
    /// them and moves its length by the same share.</summary>
    static Vector3 SlerpVector(Vector3 from, Vector3 to, float t)
    {
        t = MathEx.Clamp01(t);
        float a = from.Length(), b = to.Length();
        if (a < 1e-4f || b < 1e-4f) return Vector3.Lerp(from, to, t);
        var u = from / a;
        var v = to / b;
        float dot = Math.Clamp(Vector3.Dot(u, v), -1f, 1f);
        float theta = MathF.Acos(dot);
        if (theta < 1e-4f || theta > MathF.PI - 1e-3f) return Vector3.Lerp(from, to, t);
        float s = MathF.Sin(theta);
        var dir = u * (MathF.Sin((1f - t) * theta) / s) + v * (MathF.Sin(t * theta) / s);
        return dir * (a + (b - a) * t);
    }

    /// <summary>A car making way crosses at this many m/s whatever its speed (a slow lorry too), turning at
    /// most <see cref="MaxYieldYaw"/> degrees; other changes keep the gentle 5 degrees.</summary>
    const float YieldCrossing = 2.6f, MaxYieldYaw = 16f;

    float ChangeYaw()
    {
        if (!makingWay) return LaneChangeYaw;
        float v = MathF.Max(1f, rigid != null ? rigid.Velocity.Z : desiredSpeed);
        return Math.Clamp(MathF.Atan(YieldCrossing / v) * (180f / MathF.PI), LaneChangeYaw, MaxYieldYaw);
    }

    /// <summary>Seconds of closing speed kept clear of the player's car while a change is under way: a car
    /// part-way across goes back to its own lane when the player moves into that room.</summary>
    const float AbortLookSeconds = 2.5f;

    void SteerForLane(KVR_TrafficPooling? pool)
    {
        var lanes = pool?.lines;
        if (changingLines != ChangingLines.Straight && lanes != null)
        {
            int target = currentLine + (changingLines == ChangingLines.Right ? 1 : -1);
            if (target >= 0 && target < lanes.Length && pool!.PlayerBlocks(target, this, AbortLookSeconds))
            {
                changingLines = ChangingLines.Straight;
                signalsOn = SignalsOn.Off;
                returning = signalLead <= 0f;
                signalLead = 0f;
            }
        }
        if (signalLead > 0f && changingLines != ChangingLines.Straight)
        {
            // blinking first, still straight
            signalLead -= Time.FixedDeltaTime;
            steeringAngle = Quaternion.Identity;
            signalsOn = changingLines == ChangingLines.Right ? SignalsOn.Right : SignalsOn.Left;
            if (lanes == null || (changingLines == ChangingLines.Right ? currentLine >= lanes.Length - 1 : currentLine <= 0))
            {
                changingLines = ChangingLines.Straight;
                signalsOn = SignalsOn.Off;
                signalLead = 0f;
            }
            return;
        }
        switch (changingLines)
        {
            case ChangingLines.Straight:
                steeringAngle = Quaternion.Identity;
                break;
            case ChangingLines.Right:
                if (lanes == null || currentLine >= lanes.Length - 1) { changingLines = ChangingLines.Straight; break; }
                if (Transform.Position.X >= lanes[currentLine + 1].Position.X - 0.5f)
                {
                    signalsOn = SignalsOn.Off;
                    changingLines = ChangingLines.Straight;
                    currentLine += 1;
                    laneOffset = 0f;
                }
                else
                {
                    steeringAngle = MathEx.Euler(0f, ChangeYaw(), 0f);
                    signalsOn = SignalsOn.Right;
                }
                break;
            case ChangingLines.Left:
                if (lanes == null || currentLine <= 0) { changingLines = ChangingLines.Straight; break; }
                if (Transform.Position.X <= lanes[currentLine - 1].Position.X + 0.5f)
                {
                    signalsOn = SignalsOn.Off;
                    changingLines = ChangingLines.Straight;
                    currentLine -= 1;
                    laneOffset = 0f;
                }
                else
                {
                    steeringAngle = MathEx.Euler(0f, -ChangeYaw(), 0f);
                    signalsOn = SignalsOn.Left;
                }
                break;
        }
    }

    /// <summary>Another traffic car in the volume ahead: the gap to it sets the speed. The car's own body is not
    /// "ahead" (the volume starts at its rear face and holds it).</summary>
    public override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Layer != trafficLayer) return;
        var body = other.AttachedRigidbody;
        if (body != null && body == rigid) return;
        if (other.Transform.IsChildOf(Transform)) return;
        var them = body != null ? body.Transform : other.Transform;
        distance = Vector3.Distance(Transform.Position, them.Position);
    }

    /// <summary>A new knock from another vehicle stops the car with its hazards on. Resting on the road or
    /// touching a seam between segments is no crash: only a contact with another rigid body counts.</summary>
    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody == null || collision.Rigidbody == rigid) return;
        if (immobilized || spawnProtection < SpawnProtectionTime) return;
        signalsOn = SignalsOn.All;
        immobilized = true;
    }
}
