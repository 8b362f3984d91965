/*
 * Loads each gameplay scene with a saved wheel set and paint, and checks that the driven car wears
 * both.
 */
using Redline.Content;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Customisation;

/// <summary>The car the player drives wears its bought wheels and paint in every gameplay scene.</summary>
public sealed class EveryScenePaintTests
{
    public static TheoryData<string> GameplayScenes()
    {
        // xUnit asks for this data before the test body runs, so the catalogue is registered here.
        // Scenes without a mode are left out.
        Runtime.Reset();
        ContentCatalog.RegisterAll();
        var data = new TheoryData<string>();
        foreach (var e in GameScenes.All)
            if (e.Mode != null) data.Add(e.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameplayScenes))]
    public void TheDrivenCarShowsItsSavedSetAndPaint(string scene)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        // Index 3 must be the rally car, since the wheels and paint are saved under its key. All
        // three values go in before the scene loads and the car reads them.
        SaveKeys.SelectedVehicleIndex.Set(3);
        SaveKeys.CarWheels("CarRally").Set(13);
        SaveKeys.CarColor("CarRally").Set("7B1FA2");
        ShippedContent.Load();
        Scenes.LoadNow(scene);
        for (int i = 0; i < 3; i++) Runtime.Tick(1f / 60f);
        var car = GameObject.FindObjectOfType<KVR_PlayerHandler>()!.GameObject;
        Assert.Equal("CarRally", car.GetComponent<WheelSaver>()!.ThisCar);
        Assert.Equal(13, car.GetComponent<WheelSaver>()!.ShownSet);
        Assert.Equal(Color.FromHex(0x7B1FA2), car.GetComponent<CarPaint>()!.material!.Color);
    }
}
