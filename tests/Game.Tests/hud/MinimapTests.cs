/*
 * Checks the minimap and the highway's battery line in the shipped scenes. Each test loads a scene
 * through ShippedScene.Load, moves the car or triggers something, and ticks at least one frame
 * before reading the markers, since they follow the world frame by frame. Positions on the map are
 * AnchoredPosition values measured from the middle of the plan, and Minimap.ToMap turns a world
 * position into one.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Content;

namespace Redline.Tests.Hud;

/// <summary>The minimap: where it shows, what it marks, and its switch.</summary>
public sealed class MinimapTests
{
    const float Frame = 1f / 60f;

    static void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Tick(Frame); }

    /// <summary>
    /// One frame down and one frame up, so that a second Press of the same key is seen as a new
    /// press.
    /// </summary>
    static void Press(Key key)
    {
        Input.Simulated.SetKey(key, true);
        Frames(1);
        Input.Simulated.SetKey(key, false);
        Frames(1);
    }

    [Theory]
    [InlineData("FreeRoam", true)]
    [InlineData("Drift01", true)]
    [InlineData("FreeDrive", true)]
    [InlineData("Arena", true)]
    [InlineData("Highway", false)]
    public void EverySceneWithPlacesToFindHasAMapAndTheHighwayHasNone(string scene, bool map)
    {
        ShippedScene.Load(scene, frames: 2, seed: 1);
        // Inactive objects are searched too, so a map that is merely hidden would still fail the
        // highway case.
        Assert.Equal(map, GameObject.FindObjectOfType<Minimap>(true) != null);
    }

    [Fact]
    public void TheFreeDriveMapShowsWhatTheLotHoldsNotAnEmptySquare()
    {
        ShippedScene.Load("FreeDrive", frames: 2, seed: 1);
        var map = GameObject.FindObjectOfType<Minimap>()!;
        var features = Runtime.AllObjects().Where(o => o.Name == "MapFeature").ToList();
        int roads = Runtime.AllObjects().Count(o => o.Name == "MapRoad");
        var lot = Redline.Content.World.FreeDriveLot.Islands.Length + Redline.Content.World.FreeDriveLot.Ramps.Length + Redline.Content.World.FreeDriveLot.Cones.Length;
        Assert.Equal(lot, features.Count);
        // The features must match the lot exactly, but for roads only a lower bound is set: more
        // than two pieces for each donut centre.
        Assert.True(roads > 2 * Redline.Content.World.FreeDriveLot.DonutCentres.Length, $"only {roads} roads on the plan");
        // each lies on the plan, where the lot has it
        var half = map.plan!.SizeDelta / 2;
        // With the origin in the middle, a point lies on the plan when neither coordinate exceeds
        // half the plan's size.
        foreach (var f in features)
        {
            var at = ((Redline.Engine.UI.RectTransform)f.Transform).AnchoredPosition;
            Assert.True(MathF.Abs(at.X) <= half.X && MathF.Abs(at.Y) <= half.Y, $"a feature at {at} lies off the plan");
        }
        var island = Redline.Content.World.FreeDriveLot.Islands[0];
        // The island is compared by distance with a small tolerance, so rounding in the mapping
        // does not matter.
        Assert.Contains(features, f => Vector2.Distance(((Redline.Engine.UI.RectTransform)f.Transform).AnchoredPosition, map.ToMap(island)) < 0.01f);
    }

    [Fact]
    public void TheCarArrowFollowsTheCarNorthUp()
    {
        ShippedScene.Load("FreeRoam", frames: 2, seed: 1);
        var map = GameObject.FindObjectOfType<Minimap>()!;
        var car = GameObject.FindWithTag("Player")!;
        car.Transform.Position = new Vector3(0, 0.5f, 0);
        Frames(1);
        var before = map.carMarker!.RectTransform.AnchoredPosition;
        car.Transform.Position = new Vector3(80f, 0.5f, 80f);
        Frames(1);
        var after = map.carMarker.RectTransform.AnchoredPosition;
        // World +X is east and moves the arrow right; world +Z is north and moves it up. The map
        // therefore does not turn with the car.
        Assert.True(after.X > before.X && after.Y > before.Y, $"east and north moved the arrow from {before} to {after}");
        Assert.Equal(map.ToMap(car.Transform.Position), after);
    }

    [Fact]
    public void ACarOffTheMappedGroundStaysOnTheMapsEdge()
    {
        ShippedScene.Load("Arena", frames: 2, seed: 1);
        KVR_ArenaHandler.Instance!.SkipIntro();
        Frames(2);
        var map = GameObject.FindObjectOfType<Minimap>()!;
        var car = GameObject.FindWithTag("Player")!;
        car.Transform.Position = new Vector3(300f, 5f, -20f);   // far east, over the stadium floor
        Frames(1);
        var at = map.carMarker!.RectTransform.AnchoredPosition;
        var half = map.plan!.SizeDelta / 2;
        // The arrow must be held at the edge on the correct side: X stays positive because the car
        // is far to the east, but not above half the width.
        Assert.True(at.X > 0 && at.X <= half.X && MathF.Abs(at.Y) <= half.Y, $"the arrow at {at} left the plan ({half})");
    }

    [Fact]
    public void ADriftLevelMarksTheLockBoxFirstThenTheFinish()
    {
        ShippedScene.Load("Drift01", frames: 2, seed: 1);
        Assert.True(GameObject.Find("MapLockBox") != null);
        Assert.Null(GameObject.Find("MapFinish"));
        var box = GameObject.FindObjectOfType<LockOpen>()!;
        // The lock is opened by handing the player's collider to the trigger, without driving
        // there. One frame later the finish marker has replaced the one for the box.
        box.OnTriggerEnter(GameObject.FindWithTag("Player")!.GetComponentInChildren<Collider>()!);
        Frames(1);
        Assert.Null(GameObject.Find("MapLockBox"));
        Assert.True(GameObject.Find("MapFinish") != null);
    }

    [Fact]
    public void MSwitchesTheMapAndTheChoiceIsKeptInTheSettings()
    {
        ShippedScene.Load("FreeRoam", frames: 2, seed: 1);
        Press(Minimap.ToggleKey);
        // Find gives null for the switched-off map, and the setting holds 0; the second press
        // brings back the object and stores 1.
        Assert.Null(GameObject.Find(Minimap.ObjectName));
        Assert.Equal(0, PlayerSettings.Minimap.Get());
        Press(Minimap.ToggleKey);
        Assert.True(GameObject.Find(Minimap.ObjectName) != null);
        Assert.Equal(1, PlayerSettings.Minimap.Get());
    }

    [Fact]
    public void OnTheHighwayALineSaysHowFarTheNextBatteryLiesAndHidesWithNoneAhead()
    {
        ShippedScene.Load("Highway", frames: 3, seed: 4);
        var hint = GameObject.FindObjectOfType<BatteryHint>()!;
        var car = GameObject.FindWithTag("Player")!.Transform;
        // The pool mixes kinds of collectables, so the batteries are picked out by tag.
        var batteries = KVR_CoinsPooling.Instance!.pooledObjects.Where(p => p.Tag == KVR_CollectableObjects.BatteryTag).ToList();
        // Only batteries ahead count: one behind the car has a negative distance and is dropped
        // before the minimum is taken.
        float nearest = batteries.Select(b => b.Transform.Position.Z - car.Position.Z).Where(d => d > 0).Min();
        Frames(1);
        // The distance is cut down to whole tens, so 87.6 m reads as 80.
        Assert.Equal(BatteryHint.Prefix + ((int)(nearest / 10f) * 10) + BatteryHint.Suffix, hint.text!.Value);
        Assert.True(hint.line!.ActiveSelf);
        // With the batteries inactive none lies ahead, and the whole line must go, not just its
        // number.
        foreach (var b in batteries) b.SetActive(false);
        Frames(1);
        Assert.False(hint.line.ActiveSelf);
    }
}
