using System.Numerics;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Highway;

public class NearMissTests
{
    /// <summary>A highway run whose car flies straight at that speed (no gravity, no drag).</summary>
    static RunScene Run(float kmh = 150f)
    {
        var scene = new RunScene(GameType.highwayMode);
        HighwayLayers.Define();
        scene.Settings.trafficCarsLayer = HighwayLayers.TrafficCar;
        scene.Settings.minimumSpeedForOverSpeed = 100f;
        scene.Settings.nearMissAudioClip = new AudioClip("whoosh", new short[2205]);
        scene.Start();
        scene.Frames(1, Time.FixedDeltaTime); // the highway's spawn push is spent
        scene.Player.totalEnergy = 1e6f;
        scene.DriveAt(kmh);
        return scene;
    }

    /// <summary>A traffic car's body beside the player (side −1 left, +1 right), moving with it for a while.</summary>
    static Rigidbody Beside(RunScene scene, float side, string name = "Traffic 1", float gap = 0.6f)
    {
        var car = new GameObject(name) { Layer = HighwayLayers.TrafficCarLayer };
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
        // the player's car is 0.9 wide either side of its centre line without boxes of its own
        var p = scene.Body.Position;
        rb.Position = p + new Vector3(side * (0.9f + gap + 0.9f), 0, 0);
        return rb;
    }

    /// <summary>Keeps a body level with the player for n frames.</summary>
    static void Alongside(RunScene scene, Rigidbody traffic, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            var p = scene.Body.Position;
            traffic.Position = new Vector3(traffic.Position.X, p.Y, p.Z);
            scene.Frames(1);
        }
    }

    static void Gone(Rigidbody traffic) => traffic.Position += new Vector3(0, 0, -500f);

    /// <summary>The first body rides alongside, the next one takes its place on that side as it goes: nothing is
    /// paid while the side stays blocked, and one near miss once the second has gone too.</summary>
    static void HandOver(RunScene scene, Rigidbody first, int firstFrames, Func<Rigidbody> next, int nextFrames)
    {
        Alongside(scene, first, firstFrames);
        var second = next();
        Gone(first);
        Alongside(scene, second, nextFrames);
        Assert.Equal(0, scene.Player.NearMisses);
        Gone(second);
        scene.Frames(2);
        Assert.Equal(1, scene.Player.NearMisses);
    }

    [Theory]
    [InlineData(150f, 1, 100)]
    [InlineData(99.9f, 0, 0)]     // at or below the minimum speed nothing is paid (and the side is disarmed)
    [InlineData(100.5f, 1, 100)]
    public void ACarAlongsideForManyFramesPaysOnceWhenItHasGoneAndOnlyAboveTheMinimumSpeed(float kmh, int misses, int coins)
    {
        var scene = Run(kmh);
        var traffic = Beside(scene, 1f);
        Alongside(scene, traffic, 30);
        Assert.Equal(0, scene.Player.NearMisses);
        Gone(traffic);
        scene.Frames(5);
        Assert.Equal(misses, scene.Player.NearMisses);
        Assert.Equal(coins, scene.Player.totalCoins);
        if (misses > 0) Assert.Equal("100", scene.BonusLabel.Value.Split('\n').Last());
    }

    [Fact]
    public void TwoCarsBackToBackOnOneSidePayOneNearMiss()
    {
        var scene = Run();
        var first = Beside(scene, -1f, "Traffic 1");
        HandOver(scene, first, 10, () => Beside(scene, -1f, "Traffic 2"), 10);
    }

    [Fact]
    public void CarsOnBothSidesInTheSameFramePayTwoTheSecondWithTheRaisedComboAndTellTheSides()
    {
        var scene = Run();
        var sides = new List<(NearMissSide side, int payout)>();
        KVR_PlayerHandler.NearMissed += (_, side, payout) => sides.Add((side, payout));
        var left = Beside(scene, -1f);
        var right = Beside(scene, 1f, "Traffic 2");
        Alongside(scene, left, 1);
        Alongside(scene, right, 5);
        Gone(left);
        Gone(right);
        scene.Frames(1);
        Assert.Equal(new[] { (NearMissSide.Left, 100), (NearMissSide.Right, 133) }, sides);
        Assert.Equal((2, 2), (scene.Player.Combo, scene.Player.MaxCombo));
        Assert.Equal(233, scene.Player.totalCoins);
        Assert.Equal(2, scene.Sounds.Count(s => s == ("whoosh", KVR_PlayerHandler.NearMissVolume)));
        // each whoosh sits on the side of its car
        var pans = scene.Player.GameObject.GetComponentsInChildren<AudioSource>().Where(s => s.Clip?.Name == "whoosh").Select(s => s.StereoPan);
        Assert.Equal(new[] { -KVR_PlayerHandler.NearMissPan, KVR_PlayerHandler.NearMissPan }, pans.OrderBy(p => p));
    }

    [Fact]
    public void ABarrierThatStillBlocksTheRayKeepsTheSideArmedUntilItEnds()
    {
        var scene = Run();
        var traffic = Beside(scene, 1f);
        HandOver(scene, traffic, 5, () =>
        {
            var barrier = Beside(scene, 1f, "Barrier", gap: 0.9f);
            barrier.GameObject.Layer = Layers.Default;
            return barrier;
        }, 20);
    }

    [Fact]
    public void TheRaysSeeThroughTriggerVolumesAndPastThePlayersOwnBody()
    {
        var scene = Run();
        // the player's car gets a body box of its own, wider than the fixture's centre line assumes
        var own = new GameObject("OwnBody", null, scene.Player.Transform).AddComponent<BoxCollider>();
        own.Size = new Vector3(1.8f, 1f, 4f);
        scene.Body.RebuildShapes();
        var traffic = Beside(scene, 1f);
        Alongside(scene, traffic, 5);
        // the car has gone, but the forward volume of another traffic car is beside us now
        var volume = new GameObject("TriggerVolume") { Layer = HighwayLayers.TrafficCarVolumeLayer };
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.8f, 1.4f, 200f);
        volume.Transform.Position = traffic.Position;
        Gone(traffic);
        scene.Frames(2);
        Assert.Equal(1, scene.Player.NearMisses);
    }

    [Theory]
    [InlineData(1.9f, 133)]
    [InlineData(2.1f, 100)]
    public void NearMissesWithinTwoSecondsChain(float apart, int second)
    {
        var scene = Run();
        var a = Beside(scene, 1f);
        Alongside(scene, a, 3);
        Gone(a);
        scene.Frames(1);
        Assert.Equal(100, scene.Player.totalCoins);
        int frames = (int)MathF.Round(apart * 60f) - 4;
        var b = Beside(scene, 1f, "Traffic 2", gap: 0.6f);
        Gone(b);
        scene.Frames(frames);
        Alongside(scene, b, 3);
        Gone(b);
        scene.Frames(1);
        Assert.Equal(100 + second, scene.Player.totalCoins);
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 133)]
    [InlineData(3, 200)]
    [InlineData(4, 266)]
    [InlineData(15, 1000)]
    [InlineData(29, 1933)]
    [InlineData(30, 2000)]
    [InlineData(45, 2000)]
    public void ThePayoutGrowsWithTheComboAndTopsOutAt2000(int combo, int coins)
        => Assert.Equal(coins, KVR_PlayerHandler.NearMissPayout(combo));
}
