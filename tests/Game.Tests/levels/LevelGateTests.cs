/*
 * Exercises the objects that decide how a player gets through a level: list tiles, the finish
 * trigger, the lock box, doors and the spawn lift. Each test begins with a RunScene, which
 * supplies the fresh engine, log and store that the later steps rely on. FinishRun adds a finish
 * and a car with two colliders; DoorScene adds a door and the colliders that may enter it. Some
 * tests let physics carry a body through a trigger, while others call the trigger methods
 * directly, and results are read from the store, the log and the objects' active state.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Levels;

/// <summary>The level gates in a headless run: tiles read the stored flag, the finish opens the next level
/// once, the lock box reveals the finish, doors swing for the player's car and the spawn lift.</summary>
public class LevelGateTests
{
    /// <summary>
    /// Builds a tile whose open and closed pictures both start active. A tile that leaves them
    /// alone can thus be told from one that picked a side.
    /// </summary>
    static (LevelManagerDrift tile, GameObject open, GameObject closed) Tile(int number, bool firstLaunchOpen = false)
    {
        var go = new GameObject("Tile" + number);
        var open = new GameObject("Open", null, go.Transform);
        var closed = new GameObject("Closed", null, go.Transform);
        var tile = go.AddComponent<LevelManagerDrift>();
        tile.LevelNumber = number;
        tile.LevelOpen = open;
        tile.LevelClose = closed;
        tile.OpenFromFirstLaunch = firstLaunchOpen;
        return (tile, open, closed);
    }

    /// <summary>
    /// A stored 0 or 1 decides by itself, and 0 wins even over a tile that is open from the first
    /// launch. That setting counts only when nothing is stored. Any other number, such as 2 or -1,
    /// changes neither picture and leaves the tile not open.
    /// </summary>
    [Theory]
    [InlineData(null, false, "closed", "Уровень закрыт")]
    [InlineData(0, false, "closed", "Уровень закрыт")]
    [InlineData(1, false, "open", "Уровень - 3 - Открыт")]
    [InlineData(2, false, "as built", null)]
    [InlineData(-1, false, "as built", null)]
    [InlineData(null, true, "open", "Уровень - 3 - Открыт")]
    [InlineData(0, true, "closed", "Уровень закрыт")]
    public void ATileShowsOpenOrLockedFromItsStoredFlag(int? stored, bool firstLaunchOpen, string shows, string? log)
    {
        _ = new RunScene(GameType.driftmode);
        // The flag has to be in the store before the tile's first frame, which is when the tile
        // reads it.
        if (stored is int v) SaveStore.SetInt("Level3", v);
        var (tile, open, closed) = Tile(3, firstLaunchOpen);
        Runtime.Tick(RunScene.Frame);
        Assert.Equal(shows == "open", tile.IsOpen);
        if (shows == "as built")
        {
            Assert.True(open.ActiveSelf);
            Assert.True(closed.ActiveSelf);
        }
        else
        {
            Assert.Equal(shows == "open", open.ActiveSelf);
            Assert.Equal(shows == "closed", closed.ActiveSelf);
        }
        if (log != null) Assert.Contains(log, Log.Recent());
        // Only the cases with nothing stored can fail here: the key must still be missing after
        // the tile has read it.
        Assert.False(SaveStore.HasKey("Level3") && stored == null, "a tile never writes its flag");
    }

    /// <summary>A drift run whose car has a body and a cabin collider, on its way along +Z.</summary>
    sealed class FinishRun
    {
        public readonly RunScene Run;
        public readonly LevelOpener Finish;
        public FinishRun(GameType mode = GameType.driftmode)
        {
            // The run comes first because it resets the engine; a finish made earlier would be
            // lost. The finish is in place before Start.
            Run = new RunScene(mode);
            var finish = new GameObject("Finish");
            finish.Transform.Position = new Vector3(3, 0.5f, 20);
            var box = finish.AddComponent<BoxCollider>();
            box.Size = new Vector3(10, 4, 2);
            box.IsTrigger = true;
            Finish = finish.AddComponent<LevelOpener>();
            Finish.NewtLevelNubber = 3;
            Run.Start();
            // Two separate colliders on one car make the trigger report each passage twice, which
            // is what the pay-once check needs.
            foreach (var (name, z) in new[] { ("Body", 0.6f), ("Cabin", -0.4f) })
            {
                var part = new GameObject(name, null, Run.Player.Transform);
                part.Transform.LocalPosition = new Vector3(0, 0.5f, z);
                part.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.6f, 1.8f);
            }
        }

        /// <summary>Drives straight through the finish (and back when asked) at 10 m/s.</summary>
        public void DriveThrough(bool andBack = false)
        {
            // At 60 frames a second 150 frames are 2.5 s, so the car covers about 25 m each way.
            // The finish box reaches only from z 19 to 21, and the win comes on leaving it, so the
            // car has to get clear of the far side.
            Run.Body.Velocity = new Vector3(0, 0, 10);
            Run.Frames(150);
            if (!andBack) return;
            Run.Body.Velocity = new Vector3(0, 0, -10);
            Run.Frames(150);
        }

        /// <summary>
        /// Wins and unlocks are counted from log lines, because the stored flag would read 1
        /// however many times the level had paid.
        /// </summary>
        public int Wins => Log.Recent().Count(l => l.Contains("Уровень пройден!"));
        public int Unlocks => Log.Recent().Count(l => l.Contains("Уровень разблокирован - 3"));
    }

    [Fact]
    public void ThePlayersCarLeavingTheFinishWinsOnceAndOpensTheNextLevel()
    {
        var f = new FinishRun();
        Assert.False(SaveStore.HasKey("Level3"));
        f.DriveThrough(andBack: true);
        Assert.Equal(1, SaveStore.GetInt("Level3"));
        Assert.Equal(1, f.Wins);     // two colliders left it, twice over, and the level paid once
        Assert.Equal(1, f.Unlocks);
        Assert.True(f.Run.Active("WinWindowGui"));
        Assert.Contains("Entered Trigger", Log.Recent());
        // and the next level's tile shows open the next time the list comes up
        var (tile, open, _) = Tile(3);
        Runtime.Tick(RunScene.Frame);
        Assert.True(tile.IsOpen && open.ActiveSelf);
    }

    [Fact]
    public void SomethingOtherThanThePlayersCarDoesNotFinishTheLevel()
    {
        var f = new FinishRun();
        var crate = new GameObject("Crate");
        // The crate starts at z 10 in line with the finish and without gravity, so it really does
        // pass through, ending near z 35. Only its not being the player's car keeps the level from
        // being won.
        crate.Transform.Position = new Vector3(3, 0.5f, 10);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = crate.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 10);
        f.Run.Frames(150);
        Assert.Equal(0, f.Wins);
        Assert.False(SaveStore.HasKey("Level3"));
        Assert.False(f.Finish.won);
    }

    [Theory]
    [InlineData("run over")]
    [InlineData("car off")]
    public void ACarWhoseRunHasStoppedDoesNotFinishTheLevel(string why)
    {
        var f = new FinishRun();
        if (why == "run over") f.Run.Handler.GameOver(GameOverState.GameOver);
        else f.Run.Handler.gameStarted = false;
        // The velocity is set on the body itself, so the car still crosses the finish although its
        // run has ended or never counts as started. The refusal therefore comes from the finish
        // and not from a car that failed to arrive.
        f.DriveThrough();
        Assert.Equal(0, f.Wins);
        Assert.False(SaveStore.HasKey("Level3"));
    }

    [Fact]
    public void TheLockBoxHidesTheFinishUntilSomethingTouchesIt()
    {
        _ = new RunScene(GameType.driftmode);
        var finish = new GameObject("Finish");
        var box = new GameObject("LockBox");
        var lockOpen = box.AddComponent<LockOpen>();
        lockOpen.LockBox = box;
        lockOpen.WinBoxTrigger = finish;
        var trigger = box.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The finish starts active and is hidden by the lock box during this first frame.
        Runtime.Tick(RunScene.Frame);
        Assert.False(finish.ActiveSelf);
        Assert.True(box.ActiveSelf);

        var stone = new GameObject("Stone").AddComponent<BoxCollider>();
        // The collider is a plain stone without a tag: unlike the finish and the doors, the lock
        // box opens for anything.
        lockOpen.OnTriggerEnter(stone);
        Assert.True(finish.ActiveSelf);
        Assert.False(box.ActiveSelf);
        Assert.Contains("Entered Trigger", Log.Recent());
    }

    /// <summary>A door whose leaf swings 90° over one second of its clip.</summary>
    static (Door door, Transform leaf, Collider car, Collider cabin, Collider stone) DoorScene(float speed = 1f)
    {
        // The angle doubles as a clock: the curve is linear, so 45° means half a second into the
        // clip at normal speed. Automatic play is off, which keeps the leaf at 0° until the door
        // starts it. The tag sits on the car's root while the colliders are its untagged children,
        // so the door has to look beyond the collider it is given. The final frame lets the door
        // start up before a test calls it.
        _ = new RunScene(GameType.driftmode, widgets: false);
        var go = new GameObject("Door 1");
        var leaf = new GameObject("Leaf", null, go.Transform).Transform;
        var anim = go.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.Clip = new AnimationClip("DoorSwing").SetCurve<Transform>("Leaf", (t, v) => t.LocalRotation = MathEx.Euler(0, v, 0), AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var door = go.AddComponent<Door>();
        door.AnimSpeed = speed;
        var car = new GameObject("Car") { Tag = "Player" };
        car.AddComponent<Rigidbody>().UseGravity = false;
        var body = new GameObject("Body", null, car.Transform).AddComponent<BoxCollider>();
        var cabin = new GameObject("Cabin", null, car.Transform).AddComponent<BoxCollider>();
        var stone = new GameObject("Stone").AddComponent<BoxCollider>();
        Runtime.Tick(RunScene.Frame);
        return (door, leaf, body, cabin, stone);
    }

    /// <summary>
    /// Rounded to whole degrees, so that fully open and fully closed can be compared exactly.
    /// </summary>
    static float Angle(Transform leaf) => MathF.Round(MathEx.ToEuler(leaf.LocalRotation).Y);

    /// <summary>
    /// Turns seconds into whole frames at 60 a second, rounding first so that a product just below
    /// a whole number does not lose a frame: 0.55 s is 33 frames.
    /// </summary>
    static void Seconds(float s) { for (int i = 0; i < (int)MathF.Round(s * 60f); i++) Runtime.Tick(RunScene.Frame); }

    [Fact]
    public void ADoorOpensForThePlayersCarAndClosesBehindIt()
    {
        var (door, leaf, car, cabin, stone) = DoorScene();
        Assert.Equal("DoorSwing", door._animName);
        door.OnTriggerEnter(stone);
        Seconds(0.5f);
        Assert.Equal(0f, Angle(leaf));   // only the player's car opens it

        door.OnTriggerEnter(car);
        door.OnTriggerEnter(cabin);
        // Longer than the one-second clip, so the leaf has come to rest at the end before the car
        // begins to leave.
        Seconds(1.2f);
        Assert.Equal(90f, Angle(leaf));
        // The door keeps track of both colliders. Closing on the first exit would swing it into a
        // car that is still halfway through.
        door.OnTriggerExit(car);        // the cabin is still in the doorway
        Seconds(0.5f);
        Assert.Equal(90f, Angle(leaf));
        door.OnTriggerExit(cabin);
        Seconds(0.5f);
        // Half a second after the last collider left, the leaf is about halfway back, near 45°.
        Assert.InRange(Angle(leaf), 40f, 50f);
        Seconds(0.7f);
        Assert.Equal(0f, Angle(leaf));
    }

    [Fact]
    public void ADoorLeftHalfwayClosesFromThereAndEnteringAgainStartsFromClosed()
    {
        var (door, leaf, car, _, _) = DoorScene();
        door.OnTriggerEnter(car);
        Seconds(0.5f);
        door.OnTriggerExit(car);
        Seconds(0.25f);
        Assert.InRange(Angle(leaf), 20f, 25f);  // 45° less a quarter second back
        door.OnTriggerEnter(car);
        Seconds(0.1f);
        // 0.1 s from closed is about 9°. Had the door gone on from the 22.5° it had reached, it
        // would stand near 31.5°, outside this range.
        Assert.InRange(Angle(leaf), 5f, 12f);   // jumped back to closed, opening anew
    }

    [Fact]
    public void ADoorWithSpeedTwoOpensAndClosesTwiceAsFast()
    {
        var (door, leaf, car, _, _) = DoorScene(speed: 2f);
        door.OnTriggerEnter(car);
        Seconds(0.25f);
        // A quarter second at double speed is half the clip, about 45°. The later waits of 0.3 and
        // 0.55 s each carry the clip past its end.
        Assert.InRange(Angle(leaf), 42f, 48f);
        Seconds(0.3f);
        Assert.Equal(90f, Angle(leaf));
        door.OnTriggerExit(car);
        Seconds(0.55f);
        Assert.Equal(0f, Angle(leaf));
    }

    [Fact]
    public void ADoorWithoutAClipDoesNothing()
    {
        _ = new RunScene(GameType.driftmode, widgets: false);
        var door = new GameObject("Door 1").AddComponent<Door>();
        var car = new GameObject("Car") { Tag = "Player" }.AddComponent<BoxCollider>();
        Runtime.Tick(RunScene.Frame);
        // With no Animation on the object both calls must return without throwing, and anim stays
        // null.
        door.OnTriggerEnter(car);
        door.OnTriggerExit(car);
        Assert.Null(door.anim);
    }

    [Fact]
    public void TheSpawnLiftRaisesTheSpawnPointAlongItsOwnUpBeforeTheCarComes()
    {
        var run = new RunScene(GameType.driftmode);
        run.SpawnPoint.Rotation = MathEx.Euler(0, 0, 90f);   // its up points along world −X
        Runtime.BeginBuild();   // as in a scene: its links are set before it wakes
        var lift = new GameObject("UltraTank").AddComponent<UltraTank>();
        lift.SpawnUltratank = run.SpawnPoint;
        Runtime.EndBuild();
        run.Start();
        var at = run.SpawnPoint.Position;
        // Turned by 90° about z, the spawn point's up lies along -X. The lift therefore shows in
        // X, while Y stays at 0 where a lift along the world's up would have raised it.
        Assert.Equal(1f, at.X, 3);
        Assert.Equal(0f, at.Y, 3);
        Assert.Equal(7f, at.Z, 3);
        // The car stands at the lifted X, which proves that the spawn point moved before the car
        // was placed on it.
        Assert.Equal(1f, run.Player.Transform.Position.X, 3);
    }
}
