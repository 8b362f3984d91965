/*
 * Pins when a routine resumes after each kind of wait, and how routines end through nesting,
 * failure or the loss of their owner. Runner starts a routine from inside its Update, because the
 * frame in which a wait ends depends on where in the frame it began. Routines write to the
 * runner's list, and the tests compare it after a set number of ticks. Some tests also read the
 * engine's counts of live routines and timers.
 */
using System.Collections;
using Redline.Engine;

namespace Redline.Tests.Core;

public class RoutineTests : EngineTest
{
    sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public Func<Runner, IEnumerator>? OnFirstUpdate;
        public override void Update()
        {
            // The field is cleared before the start, so later updates do not start the routine
            // again.
            if (OnFirstUpdate != null) { var f = OnFirstUpdate; OnFirstUpdate = null; StartRoutine(f(this), "r"); }
        }
    }

    static IEnumerator Waits(Runner r, object? wait)
    {
        // Stamps the frame number on both sides of the wait, so the list shows in which frame the
        // routine went on.
        r.Log.Add("before " + Time.FrameCount);
        yield return wait;
        r.Log.Add("after " + Time.FrameCount);
    }

    public static TheoryData<string, object?, string> Cases => new()
    {
        { "null", null, "after 2" },                                  // the next frame, never the same one
        { "zero seconds", new WaitForSeconds(0), "after 2" },
        { "end of frame", WaitForEndOfFrame.Instance, "after 1" },     // the same frame, after LateUpdate
        { "fixed step", WaitForFixedUpdate.Instance, "after 2" },      // after the next physics step
        { "until already true", new WaitUntil(() => true), "after 1" }, // goes on at once
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AWaitStartedInUpdateResumesAt(string name, object? wait, string expected)
    {
        _ = name;
        var r = new GameObject("r").AddComponent<Runner>();
        r.OnFirstUpdate = x => Waits(x, wait);
        // Three ticks of 0.02 s are enough for every case, since the latest expected resume is in
        // frame 2.
        Run(3, 0.02f);
        Assert.Equal(new[] { "before 1", expected }, r.Log);
    }

    [Fact]
    public void ARoutineCanWaitForAnotherAndForNestedSteps()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        // A local function that yields, so each call makes a fresh sequence.
        IEnumerator Inner() { r.Log.Add("inner"); yield return new WaitForSeconds(0.1f); r.Log.Add("inner done"); }
        IEnumerator Outer()
        {
            var other = r.StartRoutine(Inner());
            // Waits for a routine that is already running on its own, while the later yield of
            // Inner() runs a new sequence as part of this one.
            yield return other;
            r.Log.Add("outer saw inner finish");
            yield return Inner();
            r.Log.Add("outer done");
        }
        r.StartRoutine(Outer());
        Run(30);
        // Inner appears twice because it runs once as a separate routine and once nested; the
        // outer line between them shows that the first had finished. Two waits of 0.1 s fit well
        // within 30 frames of 1/60 s.
        Assert.Equal(new[] { "inner", "inner done", "outer saw inner finish", "inner", "inner done", "outer done" }, r.Log);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndEnds()
    {
        var r = new GameObject("car").AddComponent<Runner>();
        // Yields once first, so the exception comes from a later frame and not from the
        // StartRoutine call.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("broken"); }
        var routine = r.StartRoutine(Bad(), "Bad");
        Run(3);
        Assert.True(routine.Finished);
        Assert.True(Redline.Engine.Log.Contains("Routine Bad on 'car (Runner)' failed: InvalidOperationException: broken"));
        // The failed routine is also dropped from the engine's list, not just marked finished.
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void AnInactiveObjectCannotStartARoutine()
    {
        var r = new GameObject("off").AddComponent<Runner>();
        r.GameObject.SetActive(false);
        // The caller gets a routine that is already finished instead of null, so waiting on it or
        // reading it still works.
        Assert.True(r.StartRoutine(Waits(r, null)).Finished);
        Assert.True(Redline.Engine.Log.Contains("could not start"));
    }

    [Fact]
    public void DestroyingTheOwnerEndsItsRoutinesAndTimers()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartRoutine(Waits(r, new WaitForSeconds(1)));
        // Both the one-second wait and the repeating timer would outlive the two short frames
        // below, so the zero counts can only come from destroying the owner.
        r.InvokeRepeating(nameof(Runner.Update), 0, 0.1f);
        GameObject.Destroy(r.GameObject);
        Run(2);
        Assert.Equal(0, Routines.Count);
        Assert.Equal(0, Timers.Count);
    }
}
