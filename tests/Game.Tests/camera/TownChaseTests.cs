using System.Numerics;
using Redline.Content;
using Redline.Engine;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.CameraRig;

/// <summary>The chase camera in the real town, on a recorded drive: along a tree-lined street, round corners
/// under the crowns, through the park, and backwards towards a building.</summary>
public sealed class TownChaseTests
{
    readonly ITestOutputHelper output;

    public TownChaseTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The recorded drive: legs of keys held for a time, some starting from a placed spot.</summary>
    static readonly ChaseDrive.Leg[] Drive =
    {
        // up the avenue, then right at the crossing and along the next street
        new(new Vector3(0, 0.05f, -130f), 0f, new[] { Key.W }, 3.5f),
        new(new[] { Key.W, Key.D }, 1.6f),
        new(new[] { Key.W }, 3f),
        // hugging the kerb under the crowns, weaving
        new(new Vector3(-5.5f, 0.05f, -60f), 0f, new[] { Key.W }, 2f),
        new(new[] { Key.W, Key.A }, 0.6f),
        new(new[] { Key.W, Key.D }, 1.2f),
        new(new[] { Key.W, Key.A }, 1.0f),
        // a sharp turn at a crossing lined with trees and lamps
        new(new Vector3(3f, 0.05f, -95f), 0f, new[] { Key.W }, 2f),
        new(new[] { Key.W, Key.A }, 2.2f),
        new(new[] { Key.W }, 2f),
        // backwards towards a building front across the pavement
        new(new Vector3(3f, 0.05f, -40f), 270f, new[] { Key.S }, 4f),
        new(Array.Empty<Key>(), 1f),
    };

    // 0: the car's own chase view, 1: the drift view (high and far back), 2: the smooth-follow view
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void OnATownDriveTheCameraStaysOutOfCollidersAndSeesTheCar(int presses)
    {
        ChaseDrive.Load("FreeRoam");
        var (_, inside, hidden, _, pulled) = ChaseDrive.Run(Drive, presses, output);
        Assert.True(pulled > 0, "the drive never brought anything between the camera and the car");
        Assert.Equal(0, inside);
        Assert.Equal(0, hidden);
    }
}
