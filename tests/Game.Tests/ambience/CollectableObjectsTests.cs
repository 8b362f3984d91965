/*
 * Checks a pickup group that tags its children by name, files them into lists per kind and turns
 * the ones near the player. Each test builds a fresh scene through Group, may still change the
 * group's fields, then calls Runtime.Tick, and only after that reads tags, lists and rotations.
 * The sorting happens no earlier than that first tick, so names set after Group returns still
 * count.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Ambience;

public class CollectableObjectsTests
{
    static KVR_CollectableObjects Group(params (string name, Vector3 at)[] children)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Runtime.BeginBuild();
        var group = new GameObject("Collectables").AddComponent<KVR_CollectableObjects>();
        foreach (var (name, at) in children)
            new GameObject(name, null, group.Transform) { Tag = "Untagged" }.Transform.Position = at;
        Runtime.EndBuild();
        return group;
    }

    /// <summary>
    /// An added suffix or a different letter case leaves the starting tag in place, so the match is
    /// on the whole name and is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Battery Name", "Battery")]
    [InlineData("25 Coins Name", "TwentyFiveCoins")]
    [InlineData("50 Coins Name", "FiftyCoins")]
    [InlineData("100 Coins Name", "HundredCoins")]
    [InlineData("500 Coins Name", "FiveHundredCoins")]
    [InlineData("Battery Name (1)", "Untagged")]
    [InlineData("battery name", "Untagged")]
    public void PickupsAreTaggedByTheirExactNames(string name, string tag)
    {
        var group = Group((name, Vector3.Zero));
        Runtime.Tick(1f / 60f);
        Assert.Equal(tag, group.Transform.GetChild(0).GameObject.Tag);
        Assert.Single(group.collectableObjects);
    }

    [Fact]
    public void ChildrenAreSortedByKindInChildOrderWithTheScenesNames()
    {
        Runtime.Reset();
        var group = Group(("Cell", Vector3.Zero), ("Coin", Vector3.One), ("Cell", Vector3.UnitX), ("Rock", Vector3.UnitY));
        group.batteryName = "Cell";
        group.twentyFiveDollarsName = "Coin";
        Runtime.Tick(1f / 60f);
        Assert.Equal(new[] { group.Transform.GetChild(0), group.Transform.GetChild(2) }, group.batteries);
        Assert.Equal(new[] { group.Transform.GetChild(1) }, group.twentyFiveDollars);
        // The rock matches no kind, yet it still counts among the four.
        Assert.Equal(4, group.collectableObjects.Count);
        Assert.Equal("Untagged", group.Transform.GetChild(3).GameObject.Tag);
    }

    [Fact]
    public void OnlyActivePickupsWithin50OfThePlayerSpinAboutTheirOwnVerticalAxis()
    {
        var group = Group(("Near", new Vector3(0, 0, 20)), ("Far", new Vector3(0, 0, 60)), ("Hidden", new Vector3(0, 0, 5)));
        new GameObject("Car") { Tag = "Player" };
        var hidden = group.Transform.GetChild(2).GameObject;
        // At 5 m this is the closest pickup, so only being inactive can keep it still.
        hidden.SetActive(false);
        for (int i = 0; i < 60; i++) Runtime.Tick(1f / 60f);
        var near = group.Transform.GetChild(0);
        Assert.True(MathEx.Angle(Quaternion.Identity, near.Rotation) > 10f);
        Assert.Equal(0f, near.EulerAngles.X, 3);
        Assert.Equal(Quaternion.Identity, group.Transform.GetChild(1).Rotation);
        Assert.Equal(Quaternion.Identity, hidden.Transform.Rotation);
    }

    [Fact]
    public void WithoutAPlayerNothingSpinsAndNothingFails()
    {
        var group = Group(("Near", new Vector3(0, 0, 1)));
        for (int i = 0; i < 10; i++) Runtime.Tick(1f / 60f);
        Assert.Equal(Quaternion.Identity, group.Transform.GetChild(0).Rotation);
        Assert.Equal(0, Log.ErrorCount);
        // The routine has to outlive frames without a player instead of ending at the first failed
        // lookup.
        Assert.True(group.IsRoutineRunning("AnimateObjects"));
    }
}
