/*
 * Pins down the engine's rotation conventions and the arithmetic that transforms build on. The
 * first class checks Euler angles, look rotations and axes, then poses passed through parents,
 * reparenting and version numbers. The second checks the scalar helpers for angles and smoothing,
 * and needs no engine set-up. Rotations are compared through SameRotation and points through Near,
 * because float results seldom match exactly.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Tests.Core;

public class TransformTests : EngineTest
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the absolute dot product is
    /// compared: it is 1 for equal rotations whatever the sign.
    /// </summary>
    static void SameRotation(Quaternion a, Quaternion b) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) > 1 - 1e-6f, $"{a} vs {b}");

    /// <summary>
    /// These pitches stay at least half a degree from straight up or down, where yaw and roll can
    /// still be told apart.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 }, { 10, 20, 30 }, { 30, 180, 0 }, { 0, 270, 170 }, { 45, 90, 45 },
        { 89.5f, 12, 34 }, { -89.5f, 200, 5 }, { 271, 300, 359 }, { 300.25f, 0.5f, 180 }, { 1, 359.5f, 90 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void ToEulerInvertsEuler(float pitch, float yaw, float roll)
    {
        var back = MathEx.ToEuler(MathEx.Euler(pitch, yaw, roll));
        // Compared modulo 360: a pitch of 271 may come back as -89, and the difference of -360
        // wraps to 0.
        Assert.Equal(0, MathEx.Wrap180(back.X - pitch), 2);
        Assert.Equal(0, MathEx.Wrap180(back.Y - yaw), 2);
        Assert.Equal(0, MathEx.Wrap180(back.Z - roll), 2);
    }

    [Theory]
    [InlineData(90, 30, 40)]
    [InlineData(-90, 30, 40)]
    [InlineData(120, 10, 10)]   // beyond the pole: other angles, same rotation
    [InlineData(180, 0, 0)]
    [InlineData(89.9999f, 77, -33)]
    [InlineData(89.99f, 200, 5)]    // a float quaternion this close to the pole fixes only yaw minus roll
    public void EulerOfToEulerIsTheSameRotation(float pitch, float yaw, float roll)
    {
        // At a pitch of 90 or -90, yaw and roll turn about the same axis, so many angle pairs fit
        // and just the rotation can be compared. Past the pole, (120, 10, 10) is the same rotation
        // as (60, 190, 190).
        var q = MathEx.Euler(pitch, yaw, roll);
        SameRotation(q, MathEx.Euler(MathEx.ToEuler(q)));
    }

    [Fact]
    public void EulerIsYawTimesPitchTimesRoll()
    {
        var q = MathEx.Euler(20, 30, 40);
        // The rightmost factor acts first on a vector: roll, then pitch, then yaw. Another order
        // gives a different rotation once two of the angles are non-zero.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30 * MathEx.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20 * MathEx.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 40 * MathEx.Deg2Rad);
        SameRotation(composed, q);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0, 0, 0, -1)]     // positive yaw turns right: forward +X, right -Z
    [InlineData(0, -90, 0, -1, 0, 0, 0, 0, 1)]
    [InlineData(0, 180, 0, 0, 0, -1, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0, 1, 0, 0)]     // positive pitch lowers the nose
    public void AxesFollowTheRotation(float p, float y, float r, float fx, float fy, float fz, float rx, float ry, float rz)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(p, y, r);
        Near(new Vector3(fx, fy, fz), t.Forward);
        Near(new Vector3(rx, ry, rz), t.Right);
        Near(Vector3.Transform(Vector3.UnitX, t.Rotation), t.Right);
        Near(Vector3.Cross(t.Forward, t.Right), t.Up); // forward × right = up in these axes
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-3, 2, -1)]
    [InlineData(0.2f, -5, 0.1f)]
    public void LookRotationFacesTheDirectionWithRightOnTheRight(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = MathEx.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(0, right.Y, 4);                          // right stays level
        // A level right axis would also fit an upside-down pose; the sign against up × forward
        // rules that out.
        Assert.True(Vector3.Dot(Vector3.Cross(Vector3.UnitY, dir), right) > 0);
    }

    [Fact]
    public void WorldAndLocalAgreeThroughAParent()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", null, parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        // The parent's yaw of 90 turns local +X into world -Z and its scale doubles it, so (1, 2,
        // 3) + (0, 0, -2) = (1, 2, 1).
        Near(new Vector3(1, 2, 1), child.Position);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        // A direction ignores the parent's scale and keeps length 1, while the vector on the next
        // line takes it and gets length 2.
        Near(new Vector3(0, 0, -1), parent.TransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 0, -2), parent.TransformVector(Vector3.UnitX));

        child.Position = new Vector3(5, 2, 3);
        Near(new Vector3(5, 2, 3), child.Position);
        // The world offset from the parent is (4, 0, 0). World +X is the parent's local +Z, and
        // dividing by the scale of 2 gives 2.
        Near(new Vector3(0, 0, 2), child.LocalPosition);

        child.Rotation = MathEx.Euler(0, 30, 0);
        // World yaw 30 under a parent at 90 is -60 locally, which is reported as 300.
        Near(new Vector3(0, 300, 0), child.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseAndVersionsFollowParents()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(10, 0, 0);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(0, 1, 0);
        var c = new GameObject("c", null, b).Transform;
        b.SetParent(a, true);
        Near(new Vector3(0, 1, 0), b.Position);
        Near(new Vector3(0, 1, 0), c.Position);

        // Nothing is written to c itself below, so its version can change only through a, two
        // levels up.
        int v = c.Version;
        a.Position += Vector3.UnitX;
        a.Position += Vector3.UnitX;
        Assert.NotEqual(v, c.Version);
        Near(new Vector3(2, 1, 0), c.Position);
        v = c.Version;
        Assert.Equal(v, c.Version);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", null, a).Transform;
        // The refused call must leave the hierarchy as it was, since a loop of parents would give
        // no end to a walk up the chain.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.True(Log.Contains("cannot become a child of its own child"));
    }
}

public class MathExTests
{
    /// <summary>
    /// Going from 350 to 10 passes through 360, not 180. The last row shows t held at 1: a value of
    /// 2 stops at 90.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(0, 90, 2f, 90)]
    public void LerpAngleTakesTheShortWay(float a, float b, float t, float expected) =>
        Assert.Equal(0, MathEx.Wrap180(MathEx.LerpAngle(a, b, t) - expected), 4);

    /// <summary>
    /// With a zero time step the value must stay put and the velocity must stay finite; with a
    /// positive one the value must not overshoot the target.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 0f)]     // at the target while paused
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, 5f, 0.02f)]
    public void SmoothDampStaysFinite(float current, float target, float dt)
    {
        float v = 0;
        float x = MathEx.SmoothDamp(current, target, ref v, 0.3f, dt);
        Assert.True(float.IsFinite(x) && float.IsFinite(v));
        if (dt == 0) Assert.Equal(current, x);
        else Assert.InRange(x, current, target);
    }

    /// <summary>
    /// Adding 360 to -0.00001 rounds to exactly 360 in a float, which is outside the range, so that
    /// case must come out as 0. NaN gives 0 as well.
    /// </summary>
    [Theory]
    [InlineData(-30, 330)]
    [InlineData(720, 0)]
    [InlineData(-0.00001f, 0)]
    [InlineData(float.NaN, 0)]
    public void Wrap360(float deg, float expected) => Assert.Equal(expected, MathEx.Wrap360(deg), 3);
}
