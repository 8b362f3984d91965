using System.Numerics;

namespace Redline.Engine;

/// <summary>Small maths helpers in the world's conventions: +X right, +Y up, +Z forward, degrees for angles,
/// Euler order roll (Z), then pitch (X), then yaw (Y).</summary>
public static class MathEx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>q = yaw · pitch · roll, angles in degrees (x pitch, y yaw, z roll).</summary>
    public static Quaternion Euler(Vector3 deg) => Euler(deg.X, deg.Y, deg.Z);

    public static Quaternion Euler(float pitchX, float yawY, float rollZ)
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawY * Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchX * Deg2Rad);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollZ * Deg2Rad);
        return Quaternion.Normalize(yaw * pitch * roll);
    }

    /// <summary>Euler degrees of a rotation, each in [0, 360), the inverse of <see cref="Euler(Vector3)"/>:
    /// Euler(ToEuler(q)) is q for every rotation, and ToEuler(Euler(a)) is a (mod 360) for pitches inside (-90, 90).
    /// The pitch is the one in [-90, 90]; at a pitch of ±90 the roll is 0 and the yaw carries the turn.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        float len = q.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return Vector3.Zero;
        q = Quaternion.Multiply(q, 1f / len);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Entries of R = Ry * Rx * Rz acting on column vectors: R[1,2] = -sin(pitch), R[0,2] = sin(yaw) cos(pitch),
        // R[2,2] = cos(yaw) cos(pitch).
        float m12 = 2 * (y * z - w * x);
        float m02 = 2 * (x * z + w * y);
        float m22 = 1 - 2 * (x * x + y * y);
        float cosPitch = MathF.Sqrt(m02 * m02 + m22 * m22);
        float pitch = MathF.Atan2(-m12, cosPitch);
        float yaw = cosPitch > 1e-6f
            ? MathF.Atan2(m02, m22)
            : MathF.Atan2(-2 * (x * z - w * y), 1 - 2 * (y * y + z * z)); // at the pole: roll 0, yaw from R[2,0], R[0,0]
        // The roll is what is left once yaw and pitch are undone; taking it from the remainder keeps
        // Euler(ToEuler(q)) == q even close to the pole, where yaw and roll turn about nearly the same axis.
        var undo = Quaternion.Conjugate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)
                                        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch));
        var rest = undo * q;
        float roll = 2 * MathF.Atan2(rest.Z, rest.W);
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float deg)
    {
        if (!float.IsFinite(deg)) return 0f;
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg >= 360f ? 0f : deg;
    }

    /// <summary>An angle in (-180, 180].</summary>
    public static float Wrap180(float deg)
    {
        deg = Wrap360(deg);
        return deg > 180f ? deg - 360f : deg;
    }

    /// <summary>A rotation whose forward (+Z) is the direction and whose up leans to worldUp.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 worldUp)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        // right = up × forward gives +X for forward +Z and up +Y
        var r = Vector3.Cross(worldUp, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows of the (row-vector) rotation matrix are the images of X, Y and Z: right, up, forward.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static float LerpAngle(float a, float b, float t) => a + Wrap180(b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(d) * Rad2Deg;
    }

    /// <summary>The angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float den = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (den < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / den, -1f, 1f)) * Rad2Deg;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0)) return current; // paused: nothing moves (and no 0/0 below)
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((originalTo - current > 0f) == (output > originalTo)) { output = originalTo; velocity = (output - originalTo) / deltaTime; }
        return output;
    }
}
