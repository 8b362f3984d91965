/*
 * Checks the Animator with controllers made by AnimatorController.BoolSwitch: two states, with one
 * bool parameter choosing between them. Platform builds the usual subject, a transform that rests
 * at 0 when the bool is false and rises to 3 in one second when it is true. Tests set the bool,
 * step frames with Run, and read the current state and the pose. A new state shows its clip's time
 * 0 on its first frame, so 31 frames show 0.5 s.
 */
using Redline.Engine;
using Redline.Tests.Core;

namespace Redline.Tests.Animation;

public class AnimatorTests : EngineTest
{
    static (Animator animator, Transform t) Platform()
    {
        var go = new GameObject("platform");
        var animator = go.AddComponent<Animator>();
        // The constant curve writes 0 on each frame of the idle state. This brings the platform
        // back down after "Up"; a state without a clip would leave it where it was.
        var down = new AnimationClip("Down").SetCurve("", "localPosition.y", AnimationCurve.Constant(0, 1, 0));
        var up = new AnimationClip("Up").SetCurve("", "localPosition.y", AnimationCurve.Linear(0, 0, 1, 3));
        animator.Controller = AnimatorController.BoolSwitch("PlatformEngaged", down, up, "Idle", "Engaged");
        return (animator, go.Transform);
    }

    [Fact]
    public void ABoolSwitchesBetweenTwoStates()
    {
        var (animator, t) = Platform();
        Run(10);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0f, t.LocalPosition.Y);

        animator.SetBool("PlatformEngaged", true);
        // 30 steps of 1/60 s into a rise of 3 per second give 1.5.
        Run(31);
        Assert.Equal("Engaged", animator.CurrentState);
        Assert.Equal(1.5f, t.LocalPosition.Y, 2);
        Run(120);
        Assert.Equal(3f, t.LocalPosition.Y, 3); // a clip that does not loop holds its end

        animator.SetBool("PlatformEngaged", false);
        // One frame is enough to change state and pose, with no blend: Y goes from 3 to exactly 0.
        Run(1);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(0f, t.LocalPosition.Y);
    }

    [Fact]
    public void AnUnknownParameterIsLoggedAndChangesNothing()
    {
        var (animator, _) = Platform();
        // The refused write creates no parameter, so reading it back gives false and the state
        // stays "Idle".
        animator.SetBool("Win", true);
        Assert.False(animator.GetBool("Win"));
        Assert.True(Log.Contains("parameter 'Win' does not exist"));
        Run(2);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void AStateWithoutAClipLeavesThePoseAlone()
    {
        var go = new GameObject("camera");
        go.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        var animator = go.AddComponent<Animator>();
        // The state for false has no clip, so the position set above must survive it. After the
        // switch, 61 frames show the clip at 1 s, where X is 5.
        animator.Controller = AnimatorController.BoolSwitch("Win", null,
            new AnimationClip("Orbit").SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 1, 1, 5)));
        Run(5);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), go.Transform.LocalPosition);
        animator.SetBool("Win", true);
        Run(61);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
    }
}
