/*
 * Checks that interpolation smooths what a frame shows without changing the simulation. Run moves
 * a box at 6 m/s for 120 frames while Watch samples its pose in the fixed and late callbacks, and
 * Unevenness scores the late positions. A second test teleports an interpolated body from
 * Respawner and checks that smoothing does not pull it back.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Physics.PhysicsScene;

namespace Redline.Tests.Physics;

public class InterpolationTests
{
    sealed class Watch : Component
    {
        public Rigidbody Body = null!;
        public readonly List<float> Late = new();
        public bool FixedSawTruePose = true;
        /// <summary>
        /// The &amp;= keeps one mismatch for good. The two positions can be equal because the
        /// collider is centred on the object.
        /// </summary>
        public override void FixedUpdate() => FixedSawTruePose &= Transform.Position == Body.WorldCenterOfMass;
        public override void LateUpdate() => Late.Add(Transform.Position.Z);
    }

    static (List<float> late, bool fixedTrue, Vector3 end) Run(RigidbodyInterpolation mode)
    {
        Fresh();
        var rb = Box(new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.Interpolation = mode;
        rb.Velocity = new Vector3(0, 0, 6);
        var w = rb.GameObject.AddComponent<Watch>();
        w.Body = rb;
        for (int i = 0; i < 120; i++) Runtime.Tick(1 / 60f);
        return (w.Late, w.FixedSawTruePose, rb.WorldCenterOfMass);
    }

    static float Unevenness(List<float> z)
    {
        float worst = 0;
        // An even frame moves 6 / 60 = 0.1 m. Without interpolation a frame shows either no step
        // or one 0.02 s step of 0.12 m, so the worst error is about 0.1. The first ten differences
        // are skipped as start-up.
        for (int i = 11; i < z.Count; i++) worst = MathF.Max(worst, MathF.Abs(z[i] - z[i - 1] - 0.1f));
        return worst;
    }

    [Fact]
    public void InterpolatedBodiesMoveEvenlyPerFrameAndStepTheSame()
    {
        var plain = Run(RigidbodyInterpolation.None);
        var smooth = Run(RigidbodyInterpolation.Interpolate);
        Assert.True(Unevenness(plain.late) > 0.05f);      // 50 Hz steps seen at 60 frames a second
        Assert.True(Unevenness(smooth.late) < 0.01f, $"unevenness {Unevenness(smooth.late)}");
        Assert.True(smooth.fixedTrue);
        Assert.Equal(plain.end, smooth.end);
    }

    sealed class Respawner : Component
    {
        public int AtFrame;
        public override void Update() { if (Time.FrameCount == AtFrame) Transform.Position = new Vector3(100, 10, 0); }
    }

    [Fact]
    public void TeleportingAnInterpolatedBodyInUpdateSticks()
    {
        Fresh();
        var rb = Box(new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(0, 0, 6);
        rb.GameObject.AddComponent<Respawner>().AtFrame = 30;
        for (int i = 0; i < 60; i++) Runtime.Tick(1 / 60f);
        // The body and the displayed transform can hold different poses, so both are checked.
        Assert.InRange(rb.WorldCenterOfMass.X, 99.999f, 100.001f);
        Assert.InRange(rb.Transform.Position.X, 99.999f, 100.001f);
        Assert.Equal(6f, rb.Velocity.Z, 3);
    }
}
