/*
 * Loads the drift levels, the arena and free drive, steps them in fixed ticks of 1/60 s and checks
 * the live objects by tag, name or type. One test measures barriers against the course geometry
 * straight after loading, and two let an AI drive the player's car. In those two, CourseDriver
 * moves the AI's target before each tick, and the loop runs until the expected state appears or
 * 120 simulated seconds pass. The lookups search one global world, so a scene has to be loaded
 * first.
 */
using System.Numerics;
using Redline.Content;
using Redline.Content.Scenes;
using Redline.Content.World;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>The drift levels, free drive and the arena as the game loads them: registered under their names
/// and modes, with the objects scripts reach, the scoring rule of each level, the road under the car and the
/// barriers off the road.</summary>
public sealed class DriftLevelSceneTests
{
    const float Frame = 1f / 60f;

    static void Load(string scene) => ShippedScene.Load(scene);

    static void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Tick(Frame); }

    /// <summary>
    /// Half a second is run before the manager is read. The build indexes must be consecutive:
    /// level 3 has to sit at Drift01Index + 2.
    /// </summary>
    [Theory]
    [InlineData(1, DriftMode.Normal)]
    [InlineData(2, DriftMode.Power)]
    [InlineData(3, DriftMode.Delay)]
    [InlineData(4, DriftMode.DelayPower)]
    public void EachDriftLevelIsRegisteredScoresUnderItsRuleAndHoldsItsGates(int level, DriftMode mode)
    {
        string name = $"Drift0{level}";
        Load(name);
        var entry = GameScenes.Find(name)!;
        Assert.Equal(GameType.driftmode, entry.Mode);
        Assert.Equal(GameScenes.Drift01Index + level - 1, entry.BuildIndex);
        Assert.Equal(level, entry.Order);
        Frames(30);
        var manager = GameObject.FindObjectOfType<DriftManager>()!;
        Assert.Equal(mode, manager.driftMode);
        Assert.Equal(GameType.driftmode, KVR_GameplayHandler.Instance!._gameType);
        Assert.True(GameObject.Find("LockBox")!.ActiveSelf);
        // The argument true includes inactive objects. The finish is still hidden here, as the
        // check below asserts, so a search of active objects would not serve.
        var finish = GameObject.FindObjectOfType<LevelOpener>(true)!;
        Assert.Equal("Finish", finish.Name);
        Assert.False(finish.GameObject.ActiveSelf);           // hidden until the lock box
        // The finish names the level it opens, so level 2 must hold 3. The driving test below
        // waits for the matching save key, Level3.
        Assert.Equal(level + 1, finish.NewtLevelNubber);
        Assert.NotNull(GameObject.Find("Door 1")!.GetComponent<Door>());
        // the car starts on the road, seen by the road probe it carries
        Assert.NotNull(manager.raycastSpot);
        Assert.True(manager.isOnRoad);
        // Levels 1 and 2 must have neither the DelayPower mode nor a DriftAllowanceRule. Level 3
        // runs in Delay mode, so it passes by having the rule object; level 4 passes by its mode
        // alone.
        Assert.Equal(level >= 3, manager.driftMode == DriftMode.DelayPower || GameObject.FindObjectOfType<DriftAllowanceRule>() != null);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void NoBarrierStandsOnTheRoad(int level)
    {
        var course = (level switch { 1 => Drift01.Level, 2 => Drift02.Level, 3 => Drift03.Level, _ => Drift04.Level }).Course;
        Load($"Drift0{level}");
        // Half the road's width plus a metre of clearance: a course 10 m wide would give 6 m.
        float keep = course.Width / 2 + 1f;
        foreach (var wall in GameObject.FindObjectsOfType<BoxCollider>().Where(b => b.GameObject.Tag == DriftCourse.WallTag))
        {
            var half = wall.Size / 2;
            var t = wall.Transform;
            // the barrier's long edges at its ends and middle
            foreach (float z in new[] { -half.Z, 0f, half.Z })
                foreach (float x in new[] { -half.X, half.X })
                {
                    // Points are taken in the barrier's own space and moved to world space, so a
                    // turned barrier is measured where it really stands. Three places along its
                    // length and both sides give six points.
                    var p = t.TransformPoint(new Vector3(x, 0, z));
                    // Height is dropped, so the distance is measured on the ground plane, and to
                    // the centre line's sample points rather than to the segments between them.
                    float nearest = course.Centre.Min(c => Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(p.X, p.Z)));
                    Assert.True(nearest > keep, $"{wall.Name} reaches {nearest:0.0} m from the centre line");
                }
        }
    }

    /// <summary>Puts an AI driver at the wheel of the player's car, heading for a point that runs a few
    /// samples ahead of the nearest point of the course; call <c>Steer</c> before each frame.</summary>
    sealed class CourseDriver
    {
        readonly DriftCourse course;
        readonly Transform target = new GameObject("Ahead").Transform;
        public readonly VehicleController Car;

        /// <summary>
        /// Build it after the scene is loaded and the car exists: the constructor finds the car by
        /// its Player tag and uses it at once. Making the AI the car's InputSource hands it the
        /// controls.
        /// </summary>
        public CourseDriver(DriftCourse course)
        {
            this.course = course;
            Car = GameObject.FindWithTag("Player")!.GetComponent<VehicleController>()!;
            var ai = Car.GameObject.AddComponent<AIChaseDriver>();
            ai.Target = target;
            ai.MaxSpeed = 60f;
            Car.InputSource = ai;
        }

        public void Steer()
        {
            var p = Car.Transform.Position;
            // Searches every sample afresh, so no progress is remembered between calls and a car
            // that slid off or turned round is still placed correctly. On a tie the earlier sample
            // wins.
            int nearest = 0;
            for (int k = 1; k < course.Centre.Count; k++)
                if (Vector3.DistanceSquared(course.Centre[k], p) < Vector3.DistanceSquared(course.Centre[nearest], p)) nearest = k;
            // The modulo closes the lap: with 100 samples and the nearest at 98, the target is
            // sample 2.
            target.Position = course.Centre[(nearest + 4) % course.Centre.Count];
        }
    }

    [Fact]
    public void OnTheKartCircuitRealSlidesThatEndUseUpTheAllowanceAndDisqualify()
    {
        Load("Drift03");
        Frames(2);
        var driver = new CourseDriver(Drift03.Level.Course);
        var manager = GameObject.FindObjectOfType<DriftManager>()!;
        // At most 7200 ticks, or 120 s of play, stopping as soon as the allowance reaches zero. If
        // it never does, the check on DriftFail below fails instead of the test hanging.
        for (int i = 0; i < 60 * 120 && manager.DriftFail > 0; i++)
        {
            driver.Steer();
            Runtime.Tick(Frame);
        }
        Frames(2);
        Assert.Equal(0, manager.DriftFail);
        Assert.True(manager.totalDriftScore > 0, "the slides scored");
        Assert.All(new[] { manager.DriftFail1!, manager.DriftFail2!, manager.DriftFail3! }, m => Assert.True(m.ActiveSelf));
        Assert.True(manager.DriftOverFail!.ActiveSelf);
        Assert.False(driver.Car.CanControl);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ADriverCanTakeEachCourseThroughItsDoorsToTheLockBoxAndTheFinish(int level)
    {
        var course = (level switch { 1 => Drift01.Level, 2 => Drift02.Level, 3 => Drift03.Level, _ => Drift04.Level }).Course;
        Load($"Drift0{level}");
        Frames(2);
        var driver = new CourseDriver(course);
        var car = driver.Car;
        var manager = GameObject.FindObjectOfType<DriftManager>()!;
        // The win is read from the save store: finishing level 2 must write 1 under Level3.
        string next = $"Level{level + 1}";
        int lastDoorLives = 5;
        for (int i = 0; i < 60 * 120 && !SaveStore.HasKey(next); i++)
        {
            driver.Steer();
            manager.DriftFail = 4;   // the driver's slides in the corners must not disqualify it: the course is under test
            Runtime.Tick(Frame);
            // Sampled after each tick, so it ends up holding the lives left in the frame that
            // ended the loop, the winning one included.
            lastDoorLives = manager.LifeCount;
        }
        var box = GameObject.FindObjectOfType<LockOpen>(true)!;
        Assert.True(SaveStore.GetInt(next) == 1, $"no win: lock box {(box.Opened ? "opened" : "shut")}, car at {car.Transform.Position}, {car.Speed:0} km/h, lives {manager.LifeCount}, course {course.Length:0} m");
        Assert.True(box.Opened);
        Assert.Equal(5, lastDoorLives);   // no door or barrier hit hard on the way round
    }

    [Fact]
    public void TheArenaSpawnsSevenChasersWithAHelicopterOnTheDeck()
    {
        Load("Arena");
        Assert.Equal(GameType.arenaMode, GameScenes.Find("Arena")!.Mode);
        Frames(3);
        var arena = KVR_ArenaHandler.Instance!;
        Assert.Equal(7, arena.allAiCars.Count);
        // The order matters as well as the names: the list must run from Opponent 1 to Opponent 7.
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "Opponent " + i), arena.allAiCars.Select(o => o.Name));
        // At least one opponent must carry exactly two sledge components among itself and its
        // children.
        Assert.Contains(arena.allAiCars, o => o.GetComponentsInChildren<KVR_ChopperSledge>().Count == 2);
        Assert.All(arena.allAiCars, o => Assert.InRange(o.Transform.Position.Y, ArenaBuilder.DeckTop - 0.5f, ArenaBuilder.DeckTop + 1f));
        // each on a start place of its own round the centre
        Assert.Equal(7, arena.allAiCars.Select(o => ((int)MathF.Round(o.Transform.Position.X / 4f), (int)MathF.Round(o.Transform.Position.Z / 4f))).Distinct().Count());
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.All(GameObject.FindGameObjectsWithTag("DeadZone"), z => Assert.True(z.GetComponent<BoxCollider>()!.IsTrigger));
        // The chasers' shared target must be the player's own transform, not merely one at the
        // same place.
        Assert.Same(GameObject.FindWithTag("Player")!.Transform, AIRouteContainer.Instance!.ChaseTarget);
        Assert.True(arena.IntroRunning);
    }

    [Fact]
    public void FreeDriveScoresUnderThePowerRuleAndOffersBothHandlings()
    {
        Load("FreeDrive");
        Assert.Equal(GameType.freedrivemode, GameScenes.Find("FreeDrive")!.Mode);
        // Half a second of play passes before the scoring rule and the road state are read.
        Frames(30);
        Assert.Equal(DriftMode.Power, GameObject.FindObjectOfType<DriftManager>()!.driftMode);
        Assert.NotNull(GameObject.Find("DriftHandling"));
        Assert.NotNull(GameObject.Find("GripHandling"));
        Assert.True(GameObject.FindObjectOfType<DriftManager>()!.isOnRoad);
    }
}
