using Redline.Content;
using Redline.Engine;
using Redline.Game;
using GarageController = Redline.Game.Garage;

namespace Redline.Tests.Customisation;

/// <summary>The real garage scene, loaded headless with a memory store and a scripted video service.</summary>
public sealed class GarageScene
{
    public const float Frame = 1f / 60f;
    public readonly ScriptedRewardedVideo Video = new() { HoldResults = true };

    public GarageScene(int? coins = null, int? car = null, Action? store = null)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        SaveStore.UseMemory();
        if (coins is int c) SaveKeys.PlayerCoins.Set(c);
        if (car is int i) SaveKeys.SelectedVehicleIndex.Set(i);
        store?.Invoke();
        PlatformServices.RewardedVideo = Video;
        // the run's tests put stand-ins in place of the shipped assets; load the real ones
        ShippedContent.Load();
        Enter();
    }

    /// <summary>Loads the garage (again) and runs two frames, as a player walking in.</summary>
    public void Enter()
    {
        Scenes.LoadNow("Garage");
        Tick(2);
    }

    public static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    public GarageController Garage => GameObject.FindObjectOfType<GarageController>()!;
    public WheelShop Shop => GameObject.FindObjectOfType<WheelShop>()!;
    public GarageColorPicker Picker => GameObject.FindObjectOfType<GarageColorPicker>()!;
    public GameObject Car => GameObject.FindWithTag("Player")!;
    public WheelSaver Wheels => Car.GetComponent<WheelSaver>()!;
    public CarPaint Paint => Car.GetComponent<CarPaint>()!;
    public string Key => Wheels.ThisCar;
    public static int Coins => SaveKeys.PlayerCoins.Get();

    /// <summary>Steps the shop to set <paramref name="set"/> with the next button.</summary>
    public void BrowseTo(int set)
    {
        for (int guard = 0; Shop.EDindexEnabled != set && guard < 30; guard++) Shop.NextWheel();
        Tick();
    }

    public void Pick(Color colour)
    {
        Picker.CurrentColor = colour;
        Tick();
    }
}
