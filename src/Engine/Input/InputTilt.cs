using System.Numerics;

namespace Redline.Engine;

/// <summary>The tilt emulation: a desktop has no accelerometer, so while tilt steering is on the
/// acceleration follows the steering keys (eased, as a hand tilts a phone) or the pointer's place
/// across the window.</summary>
public static partial class Input
{
    /// <summary>Seconds a full tilt takes with the keys.</summary>
    public const float TiltRate = 2f;

    /// <summary>Gravity's share on the Y and Z axes of a phone held at a comfortable angle.</summary>
    static readonly Vector2 RestYZ = new(-0.6f, -0.8f);

    public static bool TiltEnabled { get; set; }
    public static TiltSource TiltSource { get; set; } = TiltSource.Keys;

    /// <summary>The accelerometer reading in units of g: X is the sideways tilt (-1 left .. 1 right).</summary>
    public static Vector3 Acceleration
    {
        get
        {
            if (Simulated.accelerationSet) return Simulated.acceleration;
            float x = TiltEnabled ? tiltX : 0f;
            float c = MathF.Sqrt(MathF.Max(0, 1 - x * x));
            return new Vector3(x, RestYZ.X * c, RestYZ.Y * c);
        }
    }

    static void UpdateTilt(float dt)
    {
        if (!TiltEnabled) { tiltX = 0; return; }
        if (TiltSource == TiltSource.Mouse)
        {
            tiltX = Math.Clamp(mousePosition.X / Math.Max(1, Screen.Width) * 2f - 1f, -1f, 1f);
            return;
        }
        float target = KeyAxis(Key.D, Key.Right, Key.A, Key.Left);
        tiltX = MathEx.MoveTowards(tiltX, target, TiltRate * dt);
    }
}
