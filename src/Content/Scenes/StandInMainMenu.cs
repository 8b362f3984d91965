using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Scenes;

/// <summary>The stand-in menu's logic: sets the game's time scale, shows the coin balance, and on "Free Roam"
/// stores the choice the real menu would store (car 0, free-roam mode, scene "FreeRoam") and loads it.</summary>
public sealed class StandInMainMenu : Component
{
    public Text? balance;

    public override void Start()
    {
        Time.TimeScale = RunPlatform.Settings.timeScale;
        AudioListener.Pause = false;
        balance?.SetNumber(SaveKeys.PlayerCoins.Get(), null, "$");
    }

    public void Play()
    {
        int car = SaveKeys.SelectedVehicleIndex.Get();
        var cars = KVR_PlayerVehicles.Instance?.vehicles;
        if (cars == null || car < 0 || car >= cars.Length) car = 0;
        SaveKeys.SelectedVehicleIndex.Set(car);
        SaveKeys.ModeIndex.Set((int)GameType.freeRoamMode);
        SaveKeys.SceneIndex.Set(FreeRoam.SceneName);
        Engine.Scenes.Load(FreeRoam.SceneName);
    }
}
