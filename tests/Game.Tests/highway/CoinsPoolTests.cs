/*
 * Checks where KVR_CoinsPooling lays its pickups and when it moves them. Pool builds a bare scene
 * with templates, lane markers and a player, then calls Initializing; most tests then move the
 * player by hand and call AnimateObjects for one pooling step. Placement is random, so the seed
 * keeps runs repeatable and the asserts check ranges. A pickup stays where it was laid until the
 * car is more than 20 past it.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Highway;

public class CoinsPoolTests
{
    /// <summary>
    /// With lanes false the pool gets an empty lane array. A batterySpacing of 0 leaves the
    /// batteries to the same random placement as the coins.
    /// </summary>
    static (KVR_CoinsPooling pool, Transform player) Pool(bool lanes = true, int copies = 6, float batterySpacing = 0f)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Rng.Seed(5);
        Runtime.BeginBuild();
        // The templates hang under an inactive parent, so they take no part in the scene
        // themselves.
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var obj = new GameObject("PickupPool");
        obj.Transform.Position = new Vector3(0, 1.1f, 0);
        var names = obj.AddComponent<KVR_CollectableObjects>();
        var pool = obj.AddComponent<KVR_CoinsPooling>();
        var prefabs = new[] { names.batteryName, names.twentyFiveDollarsName, names.fiftyDollarsName };
        // i % 3 deals out the three kinds in turn: 6 copies give two of each, 12 give four
        // batteries.
        pool.coins = Enumerable.Range(0, copies).Select(i => new Prefab(prefabs[i % 3], root =>
        {
            var s = root.AddComponent<SphereCollider>();
            s.IsTrigger = true;
            s.Radius = 1.5f;
        }).Instantiate(new Vector3(0, 1.1f, 0), Quaternion.Identity, holder.Transform)).ToArray();
        pool.trafficCarsSpawnLines = lanes ? HighwayFixture.LaneX.Select(x => { var t = new GameObject("Lane").Transform; t.Position = new Vector3(x, 0, 0); return t; }).ToArray() : Array.Empty<Transform>();
        var player = new GameObject("Player") { Tag = "Player" }.Transform;
        Runtime.EndBuild();
        pool.playerVehicle = player;
        pool.batterySpacing = batterySpacing;
        // A fifth of the spacing: 750 gives 150, hence the gaps of 600 to 900 expected below. Both
        // values must be set before Initializing, which lays the pickups.
        pool.batteryJitter = batterySpacing * 0.2f;
        pool.Initializing();
        return (pool, player);
    }

    [Fact]
    public void SpacedBatteriesLieOneAfterAnotherAndAPassedOneGoesToTheEndOfTheLine()
    {
        var (pool, player) = Pool(copies: 12, batterySpacing: 750f);
        List<float> Batteries() => pool.pooledObjects.Where(p => p.Tag == "Battery").Select(p => p.Transform.Position.Z).OrderBy(z => z).ToList();
        var laid = Batteries();
        Assert.Equal(4, laid.Count);
        Assert.InRange(laid[0], 400f - 150f, 400f + 150f);
        for (int i = 1; i < laid.Count; i++) Assert.InRange(laid[i] - laid[i - 1], 600f, 900f);
        // the car drives past the first: it is laid again one spacing past the last
        player.Position = new Vector3(0, 0, laid[0] + 21f);
        pool.AnimateObjects();
        var again = Batteries();
        // 21 past is just over the limit of 20. The other three batteries keep their places, so
        // the old second is now first and the relaid one comes last.
        Assert.Equal(laid.Skip(1), again.Take(3));
        Assert.InRange(again[3] - laid[3], 600f, 900f);
    }

    [Fact]
    public void PickupsAreLaid100To4999AheadOnLanesTaggedAndWaitThereUntilTheCarReachesThem()
    {
        var (pool, player) = Pool();
        Assert.Equal(6, pool.pooledObjects.Count);
        var laid = pool.pooledObjects.Select(p => p.Transform.Position).ToList();
        Assert.All(laid, p => Assert.InRange(p.Z, 100f, 4999f));
        Assert.All(laid, p => Assert.Contains(p.X, HighwayFixture.LaneX));
        Assert.All(laid, p => Assert.Equal(1.1f, p.Y, 3));
        Assert.Equal(new[] { "Battery", "TwentyFiveCoins", "FiftyCoins" }, pool.pooledObjects.Take(3).Select(p => p.Tag));
        // the car drives on: nothing ahead of it moves (the default keep radius reaches past every placement)
        for (float z = 0; z < 90f; z += 3f)
        {
            player.Position = new Vector3(0, 0, z);
            pool.AnimateObjects();
        }
        // The drive ends at z 87, short of the nearest possible pickup at 100, so none has been
        // passed.
        Assert.Equal(laid, pool.pooledObjects.Select(p => p.Transform.Position));
    }

    [Fact]
    public void PoolCopiesSpinWhileTheCarIsNearThem()
    {
        var (pool, player) = Pool();
        var spinner = pool.GetComponent<KVR_CollectableObjects>()!;
        Assert.Equal(pool.pooledObjects.Select(p => p.Transform), spinner.collectableObjects);
        var near = pool.pooledObjects[0].Transform;
        var far = pool.pooledObjects[1].Transform;
        player.Position = near.Position - new Vector3(0, 0, 10f);
        // Moved by hand, since random placement could have put it near the car as well.
        far.Position = player.Position + new Vector3(0, 0, 60f); // beyond the spin radius
        var (nearBefore, farBefore) = (near.Rotation, far.Rotation);
        for (int i = 0; i < 30; i++) Runtime.Tick(1f / 60f);
        Assert.NotEqual(nearBefore, near.Rotation);
        Assert.Equal(farBefore, far.Rotation);
    }

    [Fact]
    public void ACollectedPickupComesBackAheadOnceTheCarIs20PastIt()
    {
        var (pool, player) = Pool();
        var pickup = pool.pooledObjects[0];
        float at = pickup.Transform.Position.Z;
        pickup.SetActive(false); // collected
        player.Position = new Vector3(0, 0, at + 20f);
        pool.AnimateObjects();
        Assert.Equal(at, pickup.Transform.Position.Z); // exactly 20 past: still there
        // Half a unit over the limit is enough. Laying the pickup again also switches it back on,
        // so a collected one returns.
        player.Position = new Vector3(0, 0, at + 20.5f);
        pool.AnimateObjects();
        Assert.True(pickup.ActiveSelf);
        Assert.InRange(pickup.Transform.Position.Z - player.Position.Z, 100f, 4999f);
    }

    [Fact]
    public void NoLaneMarkersLogOneErrorAndRunWithoutPickups()
    {
        var (pool, player) = Pool(lanes: false);
        // The pooling step runs ten times, so an error logged on each pass would show up as more
        // than one line.
        for (int i = 0; i < 10; i++) { player.Position = new Vector3(0, 0, i * 1000f); pool.AnimateObjects(); }
        Assert.Single(Log.Recent(), l => l.Contains("no lane markers"));
        Assert.All(pool.pooledObjects, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void WithoutAPlayerNothingMoves()
    {
        var (pool, _) = Pool();
        var laid = pool.pooledObjects.Select(p => p.Transform.Position).ToList();
        // The pickups are laid already; losing the player afterwards must make the step do
        // nothing, neither throw nor lay them again.
        pool.playerVehicle = null;
        pool.AnimateObjects();
        Assert.Equal(laid, pool.pooledObjects.Select(p => p.Transform.Position));
    }
}
