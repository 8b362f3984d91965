using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>The orbit camera of the package's camera set: circles <see cref="Target"/> at <see cref="Distance"/>,
/// yaw <see cref="X"/> and pitch <see cref="Y"/> in degrees. <see cref="Orbit"/> turns it by a drag; the pose is
/// applied after the frame's other work. Subclasses add their own input (sliders, drag readers).</summary>
public class VehicleOrbitCamera : Component
{
    public Transform? Target;
    public float Distance = 10f;
    /// <summary>Yaw and pitch per unit of drag, degrees (times 0.02).</summary>
    public float XSpeed = 250f;
    public float YSpeed = 120f;
    public float YMinLimit = -20f;
    public float YMaxLimit = 80f;
    public float X;
    public float Y;

    public override void Awake()
    {
        var e = Transform.EulerAngles;
        X = e.Y;
        Y = e.X;
    }

    /// <summary>Turns the orbit by a drag: right drags yaw right, up drags lower the pitch.</summary>
    public void Orbit(float dragX, float dragY)
    {
        if (!float.IsFinite(dragX) || !float.IsFinite(dragY)) return;
        X += dragX * XSpeed * 0.02f;
        Y -= dragY * YSpeed * 0.02f;
        Y = ClampAngle(Y, YMinLimit, YMaxLimit);
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    public override void LateUpdate() => Place();

    /// <summary>Puts the camera on its orbit around the target.</summary>
    public void Place()
    {
        if (Target == null || Target.IsGone) return;
        var rotation = MathEx.Euler(Y, X, 0f);
        Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, 0, -Distance), rotation) + Target.Position, rotation);
    }
}
