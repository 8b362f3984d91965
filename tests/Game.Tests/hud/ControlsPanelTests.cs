/*
 * Loads the free-roam scene with and without a window, and checks when the controls overlay opens
 * by itself and which key it shows for nitro.
 */
using Redline.Content;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Hud;

/// <summary>The controls overlay of the real free-roam scene opens by itself at the first launch in a window,
/// never again after, and follows the player's key bindings.</summary>
public sealed class ControlsPanelTests
{
    /// <summary>
    /// The save store is replaced on each load, so an earlier launch has to be imitated by writing
    /// ShownKey. That flag and HasWindow are set before the scene loads, because the panel decides
    /// during start-up.
    /// </summary>
    static ControlsPanel Load(bool window, bool shownBefore = false)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        if (shownBefore) SaveStore.SetInt(ControlsPanel.ShownKey, 1);
        Application.HasWindow = window;
        KVR_PlayerVehicles.Instance = null;
        KVR_Properties.Instance = null;
        ContentCatalog.RegisterAll();
        Scenes.LoadNow("FreeRoam");
        Runtime.Tick(1f / 60f);
        return GameObject.FindObjectOfType<ControlsPanel>()!;
    }

    [Fact]
    public void ItOpensByItselfOnlyAtTheFirstLaunchInAWindow()
    {
        try
        {
            Assert.True(Load(window: true).IsOpen);
            Assert.Equal(1, SaveStore.GetInt(ControlsPanel.ShownKey, 0));
            Assert.False(Load(window: true, shownBefore: true).IsOpen);
        }
        finally { Application.HasWindow = false; }
    }

    [Fact]
    public void HeadlessRunsDoNotOpenItAndItShowsTheReboundNitroKey()
    {
        var controls = Load(window: false);
        Assert.False(controls.IsOpen);
        // Rebound after the panel was created, so Open must read the bindings again.
        DrivingBindings.SetKey(DrivingAction.Nitro, Key.N);
        controls.Open();
        Assert.Equal("N", controls.keys[3].Value);
    }
}
