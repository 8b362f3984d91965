using System.Numerics;

namespace Redline.Engine;

/// <summary>The named axes: "Horizontal" and "Vertical" (keys and left stick), "Mouse X" and "Mouse Y"
/// (pointer and drag movement), "Mouse ScrollWheel".</summary>
public static partial class Input
{
    public const string Horizontal = "Horizontal", Vertical = "Vertical", MouseX = "Mouse X", MouseY = "Mouse Y", MouseScrollWheel = "Mouse ScrollWheel";

    /// <summary>Units per second a key axis moves towards its target, and back to rest.</summary>
    public const float AxisSensitivity = 3f, AxisGravity = 3f;

    /// <summary>Stick values inside this radius read as 0.</summary>
    public const float StickDeadZone = 0.19f;

    /// <summary>Axis units per pixel of pointer movement.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>A smoothed axis in -1..1. Unknown names read 0 (and are reported once).</summary>
    public static float GetAxis(string name)
    {
        switch (AxisOf(name))
        {
            case 0: return Combine(horizontal, Stick(PadAxis.LeftX));
            case 1: return Combine(vertical, Stick(PadAxis.LeftY));
            case 2: return mouseDelta.X * MouseSensitivity;
            case 3: return mouseDelta.Y * MouseSensitivity;
            case 4: return wheel * MouseSensitivity;
            default: return 0f;
        }
    }

    /// <summary>An axis without smoothing: -1, 0 or 1 from keys, or the stick value when it is stronger.</summary>
    public static float GetAxisRaw(string name)
    {
        switch (AxisOf(name))
        {
            case 0: return Combine(KeyAxis(Key.D, Key.Right, Key.A, Key.Left), Stick(PadAxis.LeftX));
            case 1: return Combine(KeyAxis(Key.W, Key.Up, Key.S, Key.Down), Stick(PadAxis.LeftY));
            case 2: return mouseDelta.X * MouseSensitivity;
            case 3: return mouseDelta.Y * MouseSensitivity;
            case 4: return wheel * MouseSensitivity;
            default: return 0f;
        }
    }

    static string? reportedUnknown;

    static int AxisOf(string name)
    {
        if ((object)name == Horizontal || name == Horizontal) return 0;
        if ((object)name == Vertical || name == Vertical) return 1;
        if ((object)name == MouseX || name == MouseX) return 2;
        if ((object)name == MouseY || name == MouseY) return 3;
        if (name == MouseScrollWheel) return 4;
        if (reportedUnknown != name) { reportedUnknown = name; Log.Error($"Input axis '{name}' is not known"); }
        return -1;
    }

    static float KeyAxis(Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        float v = 0;
        if (keys[(int)plus] || keys[(int)plusAlt]) v += 1;
        if (keys[(int)minus] || keys[(int)minusAlt]) v -= 1;
        return v;
    }

    static float Stick(PadAxis a)
    {
        float v = padAxes[(int)a];
        if (MathF.Abs(v) < StickDeadZone) return 0;
        return MathF.Sign(v) * (MathF.Abs(v) - StickDeadZone) / (1 - StickDeadZone);
    }

    static float Combine(float keyValue, float stick) => MathF.Abs(stick) > MathF.Abs(keyValue) ? stick : keyValue;

    /// <summary>Moves a key axis towards its target; reversing direction snaps through zero first.</summary>
    static float Smooth(float current, float target, float dt)
    {
        if (target != 0 && MathF.Sign(target) != MathF.Sign(current) && current != 0) current = 0;
        float rate = target == 0 ? AxisGravity : AxisSensitivity;
        return MathEx.MoveTowards(current, target, rate * dt);
    }

    /// <summary>Brings the smoothed axes back to rest at once (after a pause or a scene load).</summary>
    public static void ResetInputAxes()
    {
        horizontal = vertical = 0;
        mouseDelta = Vector2.Zero;
    }
}
