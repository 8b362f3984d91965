using System.Numerics;
using Redline.Content;
using Redline.Content.Scenes;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>The proving ground as the game loads it: the stored car at the head of the straight facing +Z,
/// driven as in any run; the bare ground the vehicle tests use stays without a run on it.</summary>
public sealed class ProvingGroundSceneTests
{
    const float Frame = 1f / 60f;

    static void Load(int selectedCar)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        SaveStore.UseMemory();
        SaveStore.SetInt("SelectedVehicleIndex", selectedCar);
        // other tests put stand-ins in place of the shipped assets; load the real ones
        ShippedContent.Load();
        Scenes.LoadNow(ProvingGround.SceneName);
        Runtime.Tick(Frame);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void TheStoredCarSpawnsAtTheStartOfTheStraightFacingPlusZ(int index)
    {
        Load(index);
        var car = GameObject.FindWithTag("Player")!;
        Assert.Equal(KVR_PlayerVehicles.Instance!.vehicles[index].vehicle!.Name, car.Name);
        var at = car.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(ProvingGround.Spawn.X, ProvingGround.Spawn.Z)), 0f, 0.5f);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.999f, $"car faces {car.Transform.Forward}");

        var handler = KVR_GameplayHandler.Instance!;
        Assert.True(handler.gameStarted);
        Assert.Equal((GameType.freeRoamMode, DayType.day), (handler._gameType, handler._dayType));
        Assert.True(car.GetComponent<VehicleController>()!.CanControl);
        Assert.Same(car.Transform, GameObject.FindObjectOfType<KVR_VehicleCamera>()!.playerCar);
        Assert.False(Log.Contains("lacks"), "the car missed a widget, the drift manager or the menu");
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void TheBareGroundHasNoRunOnIt()
    {
        Runtime.Reset();
        var spawn = ProvingGround.Build();
        Runtime.Tick(Frame);
        Assert.Equal(ProvingGround.Spawn, spawn.Position);
        Assert.Null(GameObject.FindObjectOfType<KVR_GameplayHandler>());
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.NotNull(GameObject.Find("CrashWall"));
    }
}
