using Redline.Engine;

namespace Redline.Game;

/// <summary>The chase camera of the gameplay scenes. The members the gameplay handler sets are here;
/// the follow logic is filled by the camera work.</summary>
public class KVR_VehicleCamera : Component
{
    public Transform? playerCar;
    public float distance = 4f;
    public float height = 1.3f;
    public bool reverseCam = true;

    public Transform? _playerCar => playerCar;

    /// <summary>Follows that car from now on.</summary>
    public void SetPlayerCar(GameObject car)
    {
        playerCar = car.Transform;
        // filled by the camera work (rigid body link)
    }
}
