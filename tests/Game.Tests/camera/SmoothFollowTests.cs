/*
 * Tests the smooth-follow view, both driven directly and reached with the C key from the chase
 * camera. The scene helper puts the component, switched off, on the chase camera's own object and
 * registers it there, so both move one transform and the chase camera can switch it on. Tests that
 * skip the key enable it and hand it the car themselves.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.CameraRig;

public class SmoothFollowTests
{
    static (ChaseScene s, SmoothFollow smooth) Scene(float carYaw = 0f)
    {
        var s = new ChaseScene(carYaw: carYaw);
        var smooth = s.Chase.GameObject.AddComponent<SmoothFollow>();
        smooth.Enabled = false;
        s.Chase.smoothFollow = smooth;
        s.Follow();
        return (s, smooth);
    }

    /// <summary>
    /// One frame down and one frame up, so that the next call counts as a new press and not as a
    /// key still held.
    /// </summary>
    static void PressC(ChaseScene s)
    {
        Input.Simulated.SetKey(Key.C, true);
        s.Frames(1);
        Input.Simulated.SetKey(Key.C, false);
        s.Frames(1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(24f, 1.5f)]
    [InlineData(48f, 3f)]
    [InlineData(150f, 3f)]
    public void TheTurningRateGrowsWithSpeedUpTo48Kmh(float kmh, float damping)
    {
        // The rate rises in a straight line to 3 at 48 km/h: 24 km/h gives 3 * 24 / 48 = 1.5, and
        // 150 km/h stays at 3. The division by 3.6 turns km/h into m/s.
        Assert.Equal(damping, SmoothFollow.DampingAt(kmh / 3.6f), 3);
        var (s, smooth) = Scene();
        smooth.Enabled = true;
        smooth.Follow(s.Car.Transform);
        s.Drive(new Vector3(0, 0, kmh / 3.6f));
        s.Frames(2);
        Assert.Equal(damping, smooth.rotationDamping, 2);
    }

    [Fact]
    public void AtAStandstillItDoesNotTurnWithTheCarAndAtSpeedItSwingsInBehind()
    {
        var (s, smooth) = Scene();
        smooth.Enabled = true;
        smooth.Follow(s.Car.Transform);
        s.Seconds(3f);
        float before = s.Yaw;
        // At zero speed the turning rate is 0, so the yaw must stay where it was however long the
        // car stands turned.
        s.Car.Transform.Rotation = MathEx.Euler(0, 90f, 0);     // the car turns on the spot
        s.Seconds(2f);
        Assert.Equal(before, s.Yaw, 1);
        s.Drive(new Vector3(0, 0, 20f));
        s.Seconds(4f);
        Assert.Equal(90f, s.Yaw, 0);
        // The car now heads along +X, so behind it means a smaller X.
        var behind = s.Car.Transform.Position - new Vector3(smooth.distance, 0, 0);
        Assert.True(MathF.Abs(behind.X - s.Chase.Transform.Position.X) < 0.3f, $"camera at {s.Chase.Transform.Position}, car at {s.Car.Transform.Position}");
        Assert.Equal(s.Car.Transform.Position.Y + smooth.height, s.Chase.Transform.Position.Y, 1);
    }

    [Fact]
    public void CReachesTheSmoothFollowViewLastAndComesBackToTheOwnView()
    {
        var (s, smooth) = Scene();
        float own = s.Chase.distance;
        PressC(s);
        Assert.Equal(15f, s.Chase.distance);       // the drift view
        Assert.False(smooth.Enabled);
        PressC(s);
        Assert.True(s.Chase.SmoothFollowing);
        Assert.Same(s.Car.Transform, smooth.target);
        s.Seconds(3f);
        // Heights are flattened to 0 because the distance setting is measured along the ground.
        Assert.Equal(smooth.distance, Vector3.Distance(s.Car.Transform.Position with { Y = 0 }, s.Chase.Transform.Position with { Y = 0 }), 1);
        PressC(s);
        Assert.False(smooth.Enabled);
        Assert.Equal(own, s.Chase.distance);
    }

    [Fact]
    public void EnteringTheViewKeepsTheWindowAndTheSceneAsTheyAre()
    {
        var (s, smooth) = Scene();
        // A stored resolution gives the view something it could wrongly apply; the checks below
        // show that no resolution change is pending and no scene was loaded.
        SaveStore.SetInt("Resolution", 720);
        bool full = Screen.FullScreen;
        int loads = 0;
        Action<Scene> counted = _ => loads++;
        Scenes.Loaded += counted;
        PressC(s);
        PressC(s);
        s.Seconds(1f);
        // The event is static, so the handler is taken off before the asserts; a failing one would
        // otherwise leave it counting in later tests.
        Scenes.Loaded -= counted;
        Assert.True(smooth.Enabled);
        Assert.Equal(0, loads);
        Assert.Null(Screen.PendingResolution);
        Assert.Equal(full, Screen.FullScreen);
        Assert.False(SaveStore.HasKey("Loaded"));
        Assert.False(s.View.HasCustomAspect);
    }
}
