/*
 * Checks trails, particle emitters, quality levels, screen size and colour conversion by calling
 * the engine's model directly. Trails and emitters are driven by hand: Step takes an absolute time
 * and Simulate a time step, so the expected counts follow from the numbers in each test. Quality
 * and screen settings are static, so the tests that touch them start from Runtime.Reset, and an
 * emitter's quality level is chosen before it is simulated because the level changes how much it
 * emits.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Tests.Rendering;

public class EffectsModelTests
{
    [Fact]
    public void TrailRecordsWhileEmittingAndBreaksAtPauses()
    {
        Runtime.Reset();
        var go = new GameObject("wheel");
        var trail = go.AddComponent<TrailRenderer>();
        // Long enough that no point expires during the test, so the counts depend on Emitting
        // alone.
        trail.Time = 100;
        for (int i = 0; i < 5; i++) { go.Transform.Position = new Vector3(0, 0, i); trail.Step(i * 0.1f); }
        Assert.Equal(5, trail.PointCount);
        trail.Emitting = false;
        go.Transform.Position = new Vector3(0, 0, 10); trail.Step(0.6f);
        Assert.Equal(5, trail.PointCount);
        trail.Emitting = true;
        // The first point after the pause, index 5, must not be joined to index 4, or a streak
        // would be drawn across the gap from z = 4 to z = 11. Index 6 joins on as usual.
        go.Transform.Position = new Vector3(0, 0, 11); trail.Step(0.7f);
        go.Transform.Position = new Vector3(0, 0, 12); trail.Step(0.8f);
        Assert.Equal(7, trail.PointCount);
        Assert.False(trail.GetPoint(5).Connected);
        Assert.True(trail.GetPoint(6).Connected);
        Assert.True(trail.GetPoint(1).Connected);
    }

    [Fact]
    public void TrailDropsOldPointsAndNeverGrowsPastItsCapacity()
    {
        Runtime.Reset();
        var go = new GameObject("wheel");
        var trail = new TrailRenderer(8) { Time = 1f };
        go.AddComponent(trail);
        // Twenty points go into room for eight, so the oldest are overwritten: x = 12 to 19
        // remain, with index 0 the oldest and index 7 the newest.
        for (int i = 0; i < 20; i++) { go.Transform.Position = new Vector3(i, 0, 0); trail.Step(i * 0.01f); }
        Assert.Equal(8, trail.PointCount);
        Assert.Equal(19f, trail.GetPoint(7).Position.X);
        Assert.Equal(12f, trail.GetPoint(0).Position.X);
        // Emission stops first so that the step at time 5 adds no point of its own. The newest
        // point dates from 0.19 and lives 1 second, so the trail empties.
        trail.Emitting = false;
        trail.Step(5f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void TrailIgnoresTinyMoves()
    {
        Runtime.Reset();
        var go = new GameObject("wheel");
        var trail = go.AddComponent<TrailRenderer>();
        // The first step records a point without any movement; the second has moved only 0.01, too
        // little for another.
        trail.Step(0); go.Transform.Position = new Vector3(0, 0, 0.01f); trail.Step(0.1f);
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void EmitterFillsItsPoolAndEmptiesWhenParticlesAge()
    {
        Runtime.Reset();
        QualitySettings.SetQualityLevel(2);
        var go = new GameObject("smoke");
        var e = new ParticleEmitter(10) { Rate = 1000, Lifetime = 0.5f, Randomness = 0 };
        go.AddComponent(e);
        // A rate of 1000 over 0.1 s asks for 100 particles, but the pool holds 10 and must stop
        // there.
        e.Simulate(0.1f);
        Assert.Equal(10, e.AliveCount);
        e.Emitting = false;
        // Ten steps make 1 second, twice the lifetime of 0.5, so the pool has to be empty by the
        // end.
        for (int i = 0; i < 10; i++) e.Simulate(0.1f);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void GravityPullsSparksDownAndNegativeGravityLiftsSmoke()
    {
        Runtime.Reset();
        var sparks = new ParticleEmitter(4) { Emitting = false, Gravity = 1, Speed = 0, Drag = 0, Lifetime = 5 };
        new GameObject("sparks").AddComponent(sparks);
        var smoke = new ParticleEmitter(4) { Emitting = false, Gravity = -0.2f, Speed = 0, Drag = 0, Lifetime = 5 };
        new GameObject("smoke").AddComponent(smoke);
        sparks.EmitExact(1); smoke.EmitExact(1);
        // The steps add up to 0.5 s. At 9.81 m/s² a free fall covers about 1.2 m and a fifth of
        // that about 0.25 m, so the limits below leave room for the error of stepwise integration.
        for (int i = 0; i < 10; i++) { sparks.Simulate(0.05f); smoke.Simulate(0.05f); }
        Assert.True(sparks.Particles[0].Position.Y < -0.5f);
        Assert.True(smoke.Particles[0].Position.Y > 0.05f);
    }

    [Fact]
    public void LowQualityEmitsFewerParticles()
    {
        Runtime.Reset();
        // Simulates one second at 100 particles per second. The lifetime of 10 and the pool of
        // 1000 keep ageing and capacity out of the count, which leaves the quality level as the
        // only difference.
        int Count(int level)
        {
            QualitySettings.SetQualityLevel(level);
            var e = new ParticleEmitter(1000) { Rate = 100, Lifetime = 10 };
            new GameObject("e").AddComponent(e);
            for (int i = 0; i < 60; i++) e.Simulate(1 / 60f);
            return e.AliveCount;
        }
        int low = Count(0), high = Count(2);
        Assert.InRange(high, 98, 101);
        Assert.True(low < high / 2, $"low {low}, high {high}");
    }

    [Theory]
    [InlineData(0, false, 0, 250f)]
    [InlineData(1, true, 0, 500f)]
    [InlineData(2, true, 4, 1000f)]
    public void QualityLevelsDiffer(int level, bool shadows, int msaa, float distance)
    {
        Runtime.Reset();
        QualitySettings.SetQualityLevel(level, true);
        Assert.Equal(shadows, QualitySettings.Shadows);
        Assert.Equal(msaa, QualitySettings.AntiAliasing);
        Assert.Equal(distance, QualitySettings.DrawDistance);
    }

    [Fact]
    public void CheapQualitySwitchLeavesAntiAliasingAlone()
    {
        Runtime.Reset();
        // The level moves to 2 while AntiAliasing stays at 0, not the 4 that level 2 brings when
        // expensive changes are applied.
        QualitySettings.SetQualityLevel(2, applyExpensiveChanges: false);
        Assert.Equal(2, QualitySettings.Level);
        Assert.Equal(0, QualitySettings.AntiAliasing);
        QualitySettings.SetQualityLevel(7);
        Assert.Equal(2, QualitySettings.Level);
    }

    [Fact]
    public void ScreenRefusesSillySizesAndClampsTheScale()
    {
        Runtime.Reset();
        // The flag is shared by the whole process, so it is saved here and put back in the finally
        // block even when an assertion fails. ClearPending then drops any size request that is
        // still waiting.
        bool hosted = Screen.HostOwnsWindow; // a rendering test may have a window open in this process
        Screen.HostOwnsWindow = false;
        try { HeadlessScreen(); }
        finally { Screen.HostOwnsWindow = hosted; Screen.ClearPending(); }
    }

    /// <summary>
    /// Expects HostOwnsWindow to be false, so that a new size shows in Width and Height at once.
    /// The steps build on each other: the refused 0 by -5 leaves 900 in place, and half of that
    /// gives the render width of 450.
    /// </summary>
    static void HeadlessScreen()
    {
        Screen.SetResolution(900, 506, true);
        Assert.Equal((900, 506), (Screen.Width, Screen.Height));
        Assert.True(Screen.FullScreen);
        Screen.SetResolution(0, -5, false);
        Assert.Equal(900, Screen.Width);
        Screen.ResolutionScale = 0.5f;
        Assert.Equal(450, Screen.RenderWidth);
        Screen.ResolutionScale = 0.01f;
        Assert.Equal(0.25f, Screen.ResolutionScale);
        // NaN fails every comparison, so an ordinary clamp would let it through; the setter has to
        // turn it into full scale.
        Screen.ResolutionScale = float.NaN;
        Assert.Equal(1f, Screen.ResolutionScale);
    }

    [Fact]
    public void HsvRoundTrips()
    {
        var c = new Color(0.2f, 0.6f, 0.9f);
        Color.RGBToHSV(c, out var h, out var s, out var v);
        var back = Color.HSVToRGB(h, s, v);
        Assert.Equal(c.R, back.R, 4); Assert.Equal(c.G, back.G, 4); Assert.Equal(c.B, back.B, 4);
    }
}
