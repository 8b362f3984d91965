using System.Numerics;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Customisation;

/// <summary>The garage camera frames the car on the turntable: a longer car puts it further back along the same
/// line, so a pickup fills the view beside the shop panel as a hatch does.</summary>
public class GarageViewTests
{
    [Theory]
    [InlineData("Hatch", 3.9f)]   // the reference length: the camera stands at its eye point
    [InlineData("Super", 4.5f)]
    [InlineData("Pickup", 5.1f)]
    public void TheCameraStandsBackInProportionToTheCarsLength(string carName, float bodyLength)
    {
        _ = new GarageScene();
        int index = Array.FindIndex(KVR_PlayerVehicles.Instance!.vehicles, v => v.vehicle?.Name == carName);
        Assert.True(index >= 0, carName);
        _ = new GarageScene(car: index);
        GarageScene.Tick(3);
        var at = GameObject.FindObjectOfType<GarageView>()!.Transform.Position;
        var expected = GarageView.Eye * (bodyLength / GarageView.ReferenceLength);
        Assert.True(Vector3.Distance(expected, at) < 0.01f, $"{carName}: camera at {at}, expected {expected}");
    }
}
