using Redline.Driving;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The finish of a drift level: the player's car leaving its trigger wins the level and opens the
/// level <see cref="NewtLevelNubber"/>. Only the player's own car counts, only while its run is going and
/// only once per scene: a car has several colliders, and every one of them leaves the trigger, and driving
/// back through must not pay the level out again.</summary>
public sealed class LevelOpener : Component
{
    public int NewtLevelNubber;

    /// <summary>The level has been won in this scene.</summary>
    public bool won;

    public override void OnTriggerEnter(Collider other) => Log.Info("Entered Trigger");

    public override void OnTriggerExit(Collider other)
    {
        if (won || !PlayerCar.IsPlayer(other)) return;
        var player = PlayerCar.HandlerOf(other) ?? GameObject.FindObjectOfType<KVR_PlayerHandler>();
        var handler = KVR_GameplayHandler.Instance;
        // a car that is switched off (out of lives, disqualified) or a run that has ended does not finish
        if (handler != null && !handler.gameStarted) return;
        var car = (other.AttachedRigidbody?.GameObject ?? other.GameObject).GetComponent<VehicleController>();
        if (car != null && !car.CanControl) return;
        won = true;
        player?.WinLevel();
        SaveKeys.Level(NewtLevelNubber).Set(1);
        Log.Info("Уровень разблокирован - " + NewtLevelNubber);
    }
}
