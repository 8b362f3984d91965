/*
 * Checks which clock drives waits, repeating timers, fixed steps and delayed destruction, by
 * running whole frames under different time scales. Clocked starts a scaled wait, a real-time wait
 * and a timer together, and notes the frame or the count for each, so one run compares them. Named
 * serves the tests that start and cancel work by method name, including names that cannot be used.
 */
using System.Collections;
using Redline.Engine;

namespace Redline.Tests.Core;

/// <summary>Timed routines, repeating timers and the fixed step count game time, so the time scale drives them.</summary>
public class TimeScaleTests : EngineTest
{
    sealed class Clocked : Component
    {
        /// <summary>
        /// The value -1 means the wait has not resumed, which frame 0 could not express.
        /// </summary>
        public int ResumedFrame = -1, Beats, FixedSteps, RealResumedFrame = -1;
        public override void Start()
        {
            StartRoutine(nameof(WaitOneSecond));
            StartRoutine(WaitReal());
            InvokeRepeating(nameof(Beat), 0.5f, 0.25f);
        }
        public override void FixedUpdate() => FixedSteps++;
        void Beat() => Beats++;
        IEnumerator WaitOneSecond()
        {
            yield return new WaitForSeconds(1f);
            ResumedFrame = Time.FrameCount;
        }
        IEnumerator WaitReal()
        {
            yield return new WaitForSecondsRealtime(1f);
            RealResumedFrame = Time.FrameCount;
        }
    }

    // At 60 frames per second a frame is 1/60 s of real time and scale/60 s of game time.
    [Theory]
    [InlineData(1.2f, 50, 6, 99)]   // 99 frames = 1.98 game s: beats at 0.5, 0.75, ... 1.75
    [InlineData(1f, 60, 5, 82)]     // 1.65 game s: beats at 0.5 ... 1.5
    [InlineData(0f, -1, 0, 0)]      // frozen: no resume, no beat, no fixed step
    public void WaitsTimersAndFixedStepsFollowTheScale(float scale, int resumeFrame, int beats, int fixedSteps)
    {
        // Set before the component exists, so its waits run at this scale from their first frame.
        // At 1.2 a frame is 0.02 s of game time, so 1 s takes 50 frames.
        Time.TimeScale = scale;
        var c = new GameObject("clock").AddComponent<Clocked>();
        Run(99);
        Assert.Equal(resumeFrame, c.ResumedFrame);
        Assert.Equal(beats, c.Beats);
        Assert.Equal(fixedSteps, c.FixedSteps);
        Assert.Equal(60, c.RealResumedFrame); // real-time waits ignore the scale
    }

    [Fact]
    public void APauseHoldsAWaitForItsLength()
    {
        var c = new GameObject("clock").AddComponent<Clocked>();
        Run(30);             // 0.5 s
        Time.TimeScale = 0;
        Run(120);            // paused for 2 real seconds
        Assert.Equal(-1, c.ResumedFrame);
        Assert.Equal(1, c.Beats); // the beat due at 0.5 s came before the pause
        Time.TimeScale = 1;
        Run(30);
        // FrameCount runs on through the pause: 30 + 120 + 30 = 180, though just 60 of those
        // frames moved game time.
        Assert.Equal(180, c.ResumedFrame);
    }

    sealed class Named : Component
    {
        public int Ticks, Pings;
        /// <summary>
        /// Counts before it waits, so the first tick needs no delay, like the timer started with a
        /// delay of 0.
        /// </summary>
        public IEnumerator Ticker() { while (true) { Ticks++; yield return new WaitForSeconds(0.1f); } }
        void Ping() => Pings++;
    }

    [Fact]
    public void RoutinesAndTimersAreCancelledByName()
    {
        var c = new GameObject("n").AddComponent<Named>();
        c.StartRoutine("Ticker");
        c.InvokeRepeating("Ping", 0f, 0.1f);
        Assert.True(c.IsInvoking("Ping"));
        Run(30);
        int ticks = c.Ticks, pings = c.Pings;
        // Half a second at 0.1 s spacing holds five or six runs, depending on which side of the
        // last frame the one at 0.5 s lands.
        Assert.InRange(ticks, 5, 6);
        Assert.InRange(pings, 5, 6);
        c.StopRoutine("Ticker");
        c.CancelInvoke("Ping");
        Assert.False(c.IsInvoking("Ping"));
        Run(30);
        Assert.Equal((ticks, pings), (c.Ticks, c.Pings));
    }

    /// <summary>
    /// Ping exists but returns void, so it cannot run as a routine and is reported like a missing
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Missing", "Routine 'Missing' not found on Named")]
    [InlineData("Ping", "Routine 'Ping' not found on Named")]
    public void AnUnknownRoutineNameIsLogged(string name, string logged)
    {
        var c = new GameObject("n").AddComponent<Named>();
        Assert.Null(c.StartRoutine(name));
        Assert.True(Log.Contains(logged));
    }

    [Fact]
    public void AnUnknownTimerMethodIsLogged()
    {
        var c = new GameObject("n").AddComponent<Named>();
        c.InvokeRepeating("Nope", 0, 1);
        Assert.False(c.IsInvoking());
        Assert.True(Log.Contains("Timer method 'Nope' not found on Named"));
    }

    [Fact]
    public void DestroyAfterADelayCountsGameTime()
    {
        var go = new GameObject("effect");
        GameObject.Destroy(go, 1f);
        Time.TimeScale = 0;
        Run(120);
        Assert.False(go.IsGone);
        Time.TimeScale = 1;
        // 59 frames make 0.983 s, just short of the delay. The next two reach 1.017 s, which
        // leaves a frame of slack for rounding in the summed time.
        Run(59);
        Assert.False(go.IsGone);
        Run(2);
        Assert.True(go.IsGone);
    }

    [Fact]
    public void TimeCountsFramesAndBothClocks()
    {
        Time.TimeScale = 0.5f;
        Run(60);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1f, Time.UnscaledTime, 4);
        Assert.Equal(0.5f, Time.GameTime, 4);
        // The fixed step length is unaffected by the scale; a slower clock gives fewer steps, not
        // shorter ones.
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Equal(0.5f / 60f, Time.DeltaTime, 6);
        Time.TimeScale = -3;         // ignored
        Assert.Equal(0.5f, Time.TimeScale);
    }
}
