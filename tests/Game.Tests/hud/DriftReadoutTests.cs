/*
 * Checks the reason DriftReadout gives for a slide that scores nothing, first on a bare
 * DriftManager and then in the Drift01 level. The level test sets the manager's fields by hand,
 * calls LateUpdate and reads the resulting texts and panel boxes, so no frame may run between
 * those steps.
 */
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Content;

namespace Redline.Tests.Hud;

/// <summary>A slide that scores nothing says why; the top centre shows one thing at a time.</summary>
public sealed class DriftReadoutTests
{
    /// <summary>
    /// Columns are mode, road detection, on road, can drift and speed. Being off the road counts
    /// only with road detection on, and it comes before the delay: the DelayPower row fails both
    /// and reports OffRoad. When drifting is not yet allowed, the Delay row at speed 60 gives Delay
    /// and the Power row at 12 gives TooSlow.
    /// </summary>
    [Theory]
    [InlineData(DriftMode.Normal, true, true, true, 60f, "")]
    [InlineData(DriftMode.Normal, true, false, true, 60f, DriftReadout.OffRoad)]
    [InlineData(DriftMode.Normal, false, false, true, 60f, "")]
    [InlineData(DriftMode.Delay, true, true, false, 60f, DriftReadout.Delay)]
    [InlineData(DriftMode.DelayPower, true, false, false, 60f, DriftReadout.OffRoad)]
    [InlineData(DriftMode.Delay, true, true, true, 60f, "")]
    [InlineData(DriftMode.Power, true, true, false, 12f, DriftReadout.TooSlow)]
    public void ASlideThatScoresNothingSaysWhy(DriftMode mode, bool roadDetection, bool onRoad, bool canDrift, float speed, string reason)
    {
        Runtime.Reset();
        var m = new GameObject("DriftManager").AddComponent<DriftManager>();
        (m.driftMode, m.roadDetection, m.isOnRoad, m.canDrift, m.speed) = (mode, roadDetection, onRoad, canDrift, speed);
        m.isDrifting = m.isDriftingTemp = true;
        Assert.Equal(reason, DriftReadout.Reason(m));
        // Once the slide itself is over there is nothing to explain, even with the same conditions
        // still in place.
        m.isDriftingTemp = false;
        Assert.Equal("", DriftReadout.Reason(m));
    }

    [Fact]
    public void InADriftLevelTheReasonTakesThePanelsPlaceAndThePointsClimbWithTheMultiplier()
    {
        ShippedScene.Load("Drift01", frames: 2, seed: 1);
        var m = GameObject.FindObjectOfType<DriftManager>()!;
        var noScore = GameObject.Find("DriftNoScore");
        Assert.Null(noScore);
        var readout = GameObject.FindObjectOfType<DriftReadout>()!;
        // the car reports its slide every frame; here the slide is put in place and the read-out asked at once
        m.isDrifting = m.isDriftingTemp = true;
        m.isOnRoad = false;
        m.speed = 60f;
        readout.LateUpdate();
        Assert.Equal(DriftReadout.OffRoad, GameObject.Find("DriftNoScoreText")!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.False(GameObject.Find("DriftTotal")?.ActiveInHierarchy ?? false);
        // a slide that left the road with its points on the panel: the reason hides that panel whole
        m.driftScoreMenu!.SetActive(true);
        var cover = (Engine.UI.RectTransform)GameObject.Find("DriftNoScore")!.Transform;
        var beneath = ((Engine.UI.RectTransform)m.driftScoreMenu.Transform).ScreenRect;
        Assert.True(cover.ScreenRect.X <= beneath.X && cover.ScreenRect.Y <= beneath.Y && cover.ScreenRect.XMax >= beneath.XMax && cover.ScreenRect.YMax >= beneath.YMax,
            $"the reason {cover.ScreenRect} leaves the drift panel {beneath} showing round it");
        // Covering the panel's box is not enough: a translucent cover would let the points show
        // through.
        Assert.Equal(1f, cover.GetComponent<Engine.UI.Image>()!.Color.A);
        m.driftScoreMenu.SetActive(false);
        m.isOnRoad = true;
        // A score of 100 with a factor of 3 is worth 300, so a panel showing the bare score would
        // read about 100 and fail the check below.
        m.driftFactor = 3f;
        m.driftScore = 100f;
        readout.LateUpdate();
        Assert.Null(GameObject.Find("DriftNoScore"));
        m.DriftNormal();
        int shown = int.Parse(GameObject.Find("DriftScore")!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.True(shown >= 300, $"the panel shows {shown}, not the drift's worth with its multiplier");
    }
}
