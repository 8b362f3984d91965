using System.Numerics;

namespace Redline.Driving;

/// <summary>Receives a wheel's skid each physics step: trail, smoke and sound hang off this.
/// <paramref name="amount"/> is 0 when the tyre grips and up to 1 in a full slide.</summary>
public interface IWheelEffects
{
    void OnSkid(VehicleWheel wheel, float amount, Vector3 point, Vector3 normal);
}
