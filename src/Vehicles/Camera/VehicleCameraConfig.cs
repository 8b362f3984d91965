using Redline.Engine;

namespace Redline.Driving;

/// <summary>Per-car camera placement that a chase camera may pick up: distance behind and height above.</summary>
public sealed class VehicleCameraConfig : Component
{
    public float Distance = 10f;
    public float Height = 5f;
    public bool ReverseCam = true;
}
