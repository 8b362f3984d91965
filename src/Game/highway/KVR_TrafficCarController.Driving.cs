using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

// Driving: speed behind the car ahead, lane changes, following and crashes, each physics step.
public partial class KVR_TrafficCarController
{
    public override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        if (!immobilized)
            desiredSpeed = Math.Clamp(maximumSpeed - MathEx.Lerp(maximumSpeed, 0f, (distance - 10f) / 50f), 0f, maximumSpeed);
        else
            desiredSpeed = MathEx.Lerp(desiredSpeed, 0f, dt);
        brakingOn = distance < ClearDistance;

        if (rigid != null)
        {
            // The heading eases toward the steering angle. It is given as the spin that gets there in this step
            // rather than written into the pose, so the body keeps its smooth (interpolated) motion; that
            // spin also replaces whatever a knock gave it, which is the damping a crash needs.
            var current = rigid.Rotation;
            var wanted = Quaternion.Lerp(current, steeringAngle, MathEx.Clamp01(3f * dt));
            rigid.AngularVelocity = SpinToward(current, wanted, dt);
            rigid.Velocity = SlerpVector(rigid.Velocity, Transform.Forward * desiredSpeed, 3f * dt);
        }
        SteerForLane();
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

    void SteerForLane()
    {
        var lanes = KVR_TrafficPooling.Instance?.lines;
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
                }
                else
                {
                    steeringAngle = MathEx.Euler(0f, LaneChangeYaw, 0f);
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
                }
                else
                {
                    steeringAngle = MathEx.Euler(0f, -LaneChangeYaw, 0f);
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
