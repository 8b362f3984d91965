using Redline.Content;
using Redline.Content.Scenes;
using Redline.Engine;
using Redline.Game;
using Redline.Engine.UI;

namespace Redline.Tests.Content;

/// <summary>The stand-in main menu: it shows the balance the game's way and starts free roam with the keys
/// the real menu stores.</summary>
public sealed class MainMenuTests
{
    static StandInMainMenu Load(int? coins, int? car = null)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        if (coins is int c) SaveStore.SetInt("PlayerCoins", c);
        if (car is int i) SaveStore.SetInt("SelectedVehicleIndex", i);
        // the run's tests put stand-ins in place of the shipped assets; load the real ones
        KVR_PlayerVehicles.Instance = null;
        KVR_Properties.Instance = null;
        ContentCatalog.RegisterAll();
        Scenes.LoadNow("MainMenu");
        Runtime.Tick(1f / 60f);
        return GameObject.FindObjectOfType<StandInMainMenu>()!;
    }

    [Theory]
    [InlineData(null, "0$")]
    [InlineData(0, "0$")]
    [InlineData(1234, "1234$")]
    public void TheBalanceIsTheNumberAndADollar(int? coins, string shown)
    {
        var menu = Load(coins);
        Assert.Equal(shown, menu.balance!.Value);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(42, 0)]
    public void PlayStoresTheChoiceAndStartsFreeRoam(int? storedCar, int expectedCar)
    {
        var menu = Load(100, storedCar);
        menu.Play();
        Runtime.Tick(1f / 60f);
        Assert.Equal("FreeRoam", Scenes.Active.Name);
        Assert.Equal(expectedCar, SaveStore.GetInt("SelectedVehicleIndex", -1));
        Assert.Equal(0, SaveStore.GetInt("ModeIndex", -1));
        Assert.Equal("FreeRoam", SaveStore.GetString("SceneIndex", ""));
        Assert.Equal(100, SaveStore.GetInt("PlayerCoins", 0));
    }

    [Fact]
    public void TheMenuRestoresTheGameTimeScale()
    {
        Load(0);
        Assert.Equal(1.2f, Time.TimeScale, 3);
    }
}
