/*
 * Builds the gameplay HUD on a bare manager and menu, with no scene loaded, and checks for five
 * game modes whether the drift total and its caption are active in the hierarchy. Only driftmode
 * expects them to show.
 */
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>The banked drift total is shown, with its caption, only where drifts are scored.</summary>
public sealed class DriftTotalTests
{
    [Theory]
    [InlineData(GameType.freeRoamMode, false)]
    [InlineData(GameType.arenaMode, false)]
    [InlineData(GameType.highwayMode, false)]
    [InlineData(GameType.freedrivemode, false)]
    [InlineData(GameType.driftmode, true)]
    public void TheTotalShowsWithItsCaptionInDriftLevelsOnly(GameType mode, bool shown)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        var manager = new GameObject("DriftManager").AddComponent<DriftManager>();
        var menu = new GameObject("GameplayMenu").AddComponent<KVR_MenuHandlerGameplay>();
        GameplayHud.Build(menu, manager, mode);

        var total = manager.totalDriftScoreText!;
        Assert.Equal(shown, total.GameObject.ActiveInHierarchy);
        // Found as a sibling under the total's parent. The caption must exist with its text in the
        // hidden modes too, as only visibility follows the mode.
        var caption = total.Transform.Parent!.Find("DriftTotalCaption")!.GetComponent<Text>()!;
        Assert.Equal("Drift", caption.Value);
        Assert.Equal(shown, caption.GameObject.ActiveInHierarchy);
    }
}
