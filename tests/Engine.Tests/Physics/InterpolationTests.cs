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
}
