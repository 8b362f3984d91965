using Redline.Engine;

namespace Redline.Game;

/// <summary>The horn button: sends "Horn" to the player's car.</summary>
public class KVR_ButtonSiren : Component
{
    public GameObject? playerCar;

    public void Horn()
    {
        if (playerCar == null || playerCar.IsGone) playerCar = GameObject.FindWithTag("Player");
        playerCar?.SendMessage("Horn", null, SendOptions.DontRequireReceiver);
    }
}
