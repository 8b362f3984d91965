/*
 * Pins the order in which the engine calls component hooks, timers, routines and its own frame
 * events, and what activation, failure and late creation do to that order. Recording components
 * write down or count their calls, and the tests compare the result after an exact number of
 * ticks. Prefabs and scenes are covered too: their Awake calls wait until the whole copy or scene
 * is built. The EngineTest base resets the engine, so frame numbers start again for each test.
 */
using System.Collections;
using Redline.Engine;

namespace Redline.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Static, so the probe and the event handlers append to one list in true call order; the test
    /// clears it before use.
    /// </summary>
    static readonly List<string> calls = new();

    sealed class Probe : Component
    {
        public override void Awake() => calls.Add("Awake");
        public override void OnEnable() => calls.Add("OnEnable");
        public override void Start()
        {
            calls.Add("Start");
            // A delay of 0 does not call Timer on the spot: it fires after Update in the same
            // frame.
            Invoke(nameof(Timer), 0f);
            StartRoutine(Body(), "body");
        }
        public override void FixedUpdate() => calls.Add("FixedUpdate");
        public override void Update()
        {
            calls.Add("Update");
            // Asks for destruction in the middle of the second frame, to show that the rest of
            // that frame still runs before OnDisable and OnDestroy.
            if (Time.FrameCount == 2) GameObject.Destroy(GameObject);
        }
        public override void LateUpdate() => calls.Add("LateUpdate");
        public override void OnDisable() => calls.Add("OnDisable");
        public override void OnDestroy() => calls.Add("OnDestroy");
        void Timer() => calls.Add("Timer");

        IEnumerator Body()
        {
            calls.Add("Routine0");
            yield return null;
            calls.Add("Routine1");
            yield return WaitForEndOfFrame.Instance;
            calls.Add("EndOfFrame");
        }
    }

    [Fact]
    public void HooksRunInTheFrameOrder()
    {
        calls.Clear();
        // Kept in variables because the same delegates are needed again to unsubscribe.
        Action<float> physics = _ => calls.Add("Physics");
        Action after = () => calls.Add("AfterPhysics");
        Action beforeLate = () => calls.Add("Animation");
        Runtime.PhysicsStep += physics;
        Runtime.AfterPhysicsStep += after;
        Runtime.BeforeLateUpdate += beforeLate;
        try
        {
            new GameObject("probe").AddComponent<Probe>();
            // Awake and OnEnable run inside AddComponent, before any tick.
            Assert.Equal(new[] { "Awake", "OnEnable" }, calls);
            calls.Clear();
            Run(1, 0.02f);
            // Routine0 follows Start directly because a routine runs to its first yield as soon as
            // it is started. The tick of 0.02 s gives one fixed step, which comes before Update.
            Assert.Equal(new[] { "Start", "Routine0", "FixedUpdate", "Physics", "AfterPhysics", "Update", "Timer", "Animation", "LateUpdate" }, calls);
            calls.Clear();
            Run(1, 0.02f);
            // The routine resumes after Update, then waits for the end of the frame. The object
            // destroyed in Update still gets LateUpdate and EndOfFrame, and only then is it
            // disabled and destroyed.
            Assert.Equal(new[] { "FixedUpdate", "Physics", "AfterPhysics", "Update", "Routine1", "Animation", "LateUpdate",
                "EndOfFrame", "OnDisable", "OnDestroy" }, calls);
        }
        finally
        {
            // The events are static, so handlers left behind would be called by frames of later
            // tests.
            Runtime.PhysicsStep -= physics;
            Runtime.AfterPhysicsStep -= after;
            Runtime.BeforeLateUpdate -= beforeLate;
        }
    }

    /// <summary>Awake looks for a part that the builder adds after the component itself.</summary>
    sealed class NeedsWheel : Component
    {
        public Transform? Wheel;
        public GameObject? Sign;
        public override void Awake()
        {
            // A single lookup with no retry: if Awake ran before the part existed, the field would
            // stay null and the test would fail.
            Wheel = Transform.Find("Body/Wheel");
            Sign = GameObject.Find("Sign");
        }
    }

    [Fact]
    public void PrefabAwakeSeesTheWholeCopy()
    {
        var car = new Prefab("Car", root =>
        {
            // Added before Body and Wheel exist on purpose, so the lookup succeeds only if Awake
            // waits for the builder to finish.
            root.AddComponent<NeedsWheel>();
            var body = new GameObject("Body", null, root.Transform);
            _ = new GameObject("Wheel", null, body.Transform);
        });
        var copy = car.Instantiate(new System.Numerics.Vector3(3, 0, 0), System.Numerics.Quaternion.Identity);
        var c = copy.GetComponent<NeedsWheel>()!;
        Assert.NotNull(c.Wheel);
        Assert.Same(car, copy.SourcePrefab);
        // Body and Wheel are left at their default place, so the wheel's world X is the 3 given to
        // the root.
        Assert.Equal(3f, c.Wheel!.Position.X, 5);
    }

    [Fact]
    public void SceneAwakeSeesObjectsBuiltLater()
    {
        Scenes.Register("Level", 1, scene =>
        {
            // The looker comes before the sign it searches for, so Awake must be held back until
            // the scene builder returns.
            new GameObject("Looker").AddComponent<NeedsWheel>();
            _ = new GameObject("Sign");
        });
        Scenes.LoadNow("Level");
        Assert.NotNull(GameObject.Find("Looker")!.GetComponent<NeedsWheel>()!.Sign);
    }

    sealed class Counter : Component
    {
        public int Awakes, Enables, Disables, Starts, Updates, RoutineSteps;
        public override void Awake() => Awakes++;
        public override void OnEnable() => Enables++;
        public override void OnDisable() => Disables++;
        /// <summary>
        /// The loop is started only from Start, which runs once, so nothing restarts it after a
        /// deactivation.
        /// </summary>
        public override void Start() { Starts++; StartRoutine(Loop(), "loop"); }
        public override void Update() => Updates++;
        IEnumerator Loop() { while (true) { RoutineSteps++; yield return null; } }
    }

    [Fact]
    public void DeactivationDisablesChildrenAndStopsRoutines()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", null, parent.Transform);
        var c = child.AddComponent<Counter>();
        Run(3);
        Assert.True(c.IsRoutineRunning("loop"));
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(1, c.Disables);
        Assert.False(c.IsRoutineRunning("loop"));
        // Both counts are taken after the deactivation, so the next three frames must leave them
        // unchanged.
        int updates = c.Updates, steps = c.RoutineSteps;
        Run(3);
        Assert.Equal((updates, steps), (c.Updates, c.RoutineSteps));
        parent.SetActive(true);
        Run(1);
        // Reactivation calls OnEnable a second time but neither Awake nor Start again.
        Assert.Equal((1, 2, 1), (c.Awakes, c.Enables, c.Starts));
        Assert.Equal(updates + 1, c.Updates);
        Assert.Equal(steps, c.RoutineSteps); // the routine stays stopped until started again
    }

    [Fact]
    public void InactiveObjectAwakesWhenFirstActivated()
    {
        var go = new GameObject("sleeper");
        go.SetActive(false);
        var c = go.AddComponent<Counter>();
        Run(2);
        Assert.Equal((0, 0, 0), (c.Awakes, c.Enables, c.Starts));
        go.SetActive(true);
        // Activation itself calls the Awake and OnEnable that were held back, without waiting for
        // a tick; Start comes with the next frame.
        Assert.Equal((1, 1), (c.Awakes, c.Enables));
        Run(1);
        Assert.Equal((1, 1), (c.Starts, c.Updates));
    }

    sealed class Thrower : Component
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheFrameGoesOn()
    {
        new GameObject("bad").AddComponent<Thrower>();
        var c = new GameObject("good").AddComponent<Counter>();
        Run(2);
        // Both frames reached the good component although the other one threw in each of them.
        Assert.Equal(2, c.Updates);
        Assert.True(Log.Contains("Thrower.Update on 'bad' failed: InvalidOperationException: boom"));
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        Counter? added = null;
        var host = new GameObject("host").AddComponent<Spawner>();
        // The ??= adds the counter in the first Update only; later frames keep the same one.
        host.OnUpdate = () => added ??= host.GameObject.AddComponent<Counter>();
        Run(1);
        Assert.NotNull(added);
        // Awake runs at once even in the middle of a frame, while Start and Update wait for the
        // next one.
        Assert.Equal((1, 0, 0), (added!.Awakes, added.Starts, added.Updates));
        Run(1);
        Assert.Equal((1, 1), (added.Starts, added.Updates));
    }

    sealed class Spawner : Component
    {
        public Action? OnUpdate;
        public override void Update() => OnUpdate?.Invoke();
    }
}
