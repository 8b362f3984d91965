using Redline.Engine;

namespace Redline.Game;

/// <summary>The horn button: sends "Horn" to the player's car. With no car tagged "Player" it says so once
/// and does nothing (until a car is there again).</summary>
public class KVR_ButtonSiren : Component
{
    public GameObject? playerCar;
    bool reportedMissing;

    public void Horn()
    {
        if (playerCar == null || playerCar.IsGone) playerCar = GameObject.FindWithTag("Player");
        if (playerCar == null)
        {
            if (!reportedMissing) Log.Error("The horn button found no car tagged \"Player\"; the horn stays silent");
            reportedMissing = true;
            return;
        }
        reportedMissing = false;
        playerCar.SendMessage("Horn", null, SendOptions.DontRequireReceiver);
    }
}
