using System.Numerics;

namespace Redline.Engine;

/// <summary>The ground contact of a wheel collider in the last physics step.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Rolling direction of the tyre on the ground.</summary>
    public Vector3 ForwardDir;
    /// <summary>Right of the rolling direction, on the ground.</summary>
    public Vector3 SidewaysDir;
    /// <summary>Suspension force in newtons.</summary>
    public float Force;
    /// <summary>Slip ratio: (tread speed − ground speed) / ground speed; positive when spinning, −1 when locked.</summary>
    public float ForwardSlip;
    /// <summary>Slip angle in radians: positive when the contact slides to the right.</summary>
    public float SidewaysSlip;
    public Collider? Collider;
}
