/*
 * Plays out failed drifts against DriftAllowanceRule and checks the warning marks, the
 * disqualification panel and the message that stops the car. Level builds a drift scene, with or
 * without the rule, and DriftEnds uses up the allowance one drift at a time. What the rule did is
 * read from the scene's objects and from the list of messages its vehicle received.
 */
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Drift;

namespace Redline.Tests.Levels;

/// <summary>The level rule that makes the failed-drift allowance count under a scoring mode that does not
/// count it by itself (the kart circuit scores under the delay rule).</summary>
public class DriftAllowanceRuleTests
{
    static DriftScene Level(DriftMode mode, bool rule, GameType scene = GameType.driftmode) => new(scene, mode, configure: s =>
    {
        // The rule is added while the scene is being configured and is linked to that scene's own
        // manager, whose DriftFail it watches.
        if (rule) new GameObject("DriftAllowanceRule").AddComponent<DriftAllowanceRule>().manager = s.M;
    });

    static void DriftEnds(DriftScene s, int count)
    {
        // Lowers the allowance by hand, as a failed drift would, and lets two frames pass after
        // each step so that the rule sees the values one by one.
        for (int i = 0; i < count; i++)
        {
            s.M.DriftFail--;
            s.Run.Frames(2);
        }
    }

    [Fact]
    public void WithTheRuleTheMarksFollowTheAllowanceAndUsingItUpDisqualifiesOnce()
    {
        var s = Level(DriftMode.Delay, rule: true);
        DriftEnds(s, 2);
        // The marks light from the last one backwards: two failures light only the third.
        Assert.Equal(new[] { false, false, true }, s.Fails.Select(f => f.ActiveSelf));
        Assert.True(s.DriftBarStandart.ActiveSelf);
        Assert.False(s.M.DriftOverFail!.ActiveSelf);
        DriftEnds(s, 2);
        Assert.All(s.Fails, f => Assert.True(f.ActiveSelf));
        Assert.True(s.M.DriftOverFail.ActiveSelf);
        Assert.Contains("DisableController", s.Run.Vehicle.Received);
        // The count is taken after the disqualification and compared ten frames later, so a rule
        // that sent the message again in each frame would be caught.
        int offs = s.Run.Vehicle.Received.Count(r => r == "DisableController");
        s.Run.Frames(10);
        Assert.Equal(offs, s.Run.Vehicle.Received.Count(r => r == "DisableController"));

        // a continue raises the allowance to 2; using it up again disqualifies again
        s.Run.Player.BayOrAdsOK();
        Assert.Equal(2, s.M.DriftFail);
        s.Run.Frames(2);
        Assert.False(s.M.DriftOverFail.ActiveSelf);
        DriftEnds(s, 2);
        Assert.True(s.M.DriftOverFail.ActiveSelf);
    }

    [Theory]
    [InlineData(DriftMode.Delay, false, GameType.driftmode)]
    [InlineData(DriftMode.Delay, true, GameType.freedrivemode)]
    public void WithoutTheRuleOrOutsideADriftLevelNothingIsDisqualified(DriftMode mode, bool rule, GameType scene)
    {
        var s = Level(mode, rule, scene);
        // Five failures are one more than the four that disqualify in the test above. The first
        // case lacks the rule; the second has it, but in a free-drive scene, where it must do
        // nothing.
        DriftEnds(s, 5);
        Assert.False(s.M.DriftOverFail!.ActiveSelf);
        Assert.DoesNotContain("DisableController", s.Run.Vehicle.Received);
    }
}
