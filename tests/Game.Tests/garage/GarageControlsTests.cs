/*
 * Drives the real garage through simulated keys and pad buttons and checks the active scene, the
 * wheel set on show and the displayed car. Press turns an input into a full tap, and GarageScene
 * supplies the loaded scene. The simulated input is static, so tests that use it clear it at the
 * end.
 */
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Customisation;

/// <summary>The garage answers the keyboard and the pad: Esc or B goes back to the menu, Q/E or the shoulder
/// buttons step through the wheel sets; while a video is on screen none of them does anything.</summary>
public sealed class GarageControlsTests
{
    /// <summary>
    /// Holds the input for one frame and releases it for another. Without the release frame, two
    /// taps in a row would look like one long hold.
    /// </summary>
    static void Press(Action<bool> set)
    {
        set(true);
        GarageScene.Tick();
        set(false);
        GarageScene.Tick();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackGoesToTheMainMenu(bool pad)
    {
        var g = new GarageScene(0);
        Assert.Equal("Garage", Scenes.Active.Name);
        if (pad) Press(d => Input.Simulated.SetPadButton(PadButton.East, d));
        else Press(d => Input.Simulated.SetKey(Key.Escape, d));
        // One more frame, so that a scene change requested during the tap has taken effect.
        GarageScene.Tick();
        Assert.Equal("MainMenu", Scenes.Active.Name);
        Input.Simulated.Clear();
    }

    [Fact]
    public void QAndEStepThroughTheSetsButNotUnderAVideo()
    {
        var g = new GarageScene(0);
        Press(d => Input.Simulated.SetKey(Key.E, d));
        Press(d => Input.Simulated.SetKey(Key.E, d));
        // A car with no saved set starts at 1, so two steps lead to 3.
        Assert.Equal(3, g.Shop.EDindexEnabled);
        Press(d => Input.Simulated.SetPadButton(PadButton.LeftShoulder, d));
        Assert.Equal(2, g.Shop.EDindexEnabled);
        // GarageScene holds video results back, so this video stays on screen while Q and Esc are
        // tapped.
        g.Garage.ShowRewardedAd(Game.Garage.FreeWheel);
        Press(d => Input.Simulated.SetKey(Key.Q, d));
        Press(d => Input.Simulated.SetKey(Key.Escape, d));
        Assert.Equal(2, g.Shop.EDindexEnabled);
        Assert.Equal("Garage", Scenes.Active.Name);
        Input.Simulated.Clear();
    }

    /// <summary>
    /// 4 is a valid catalogue index; 42 and -3 lie outside it, fall back to car 0 and leave a log
    /// entry.
    /// </summary>
    [Theory]
    [InlineData(4, "CarMuscle", false)]
    [InlineData(42, "CarHatch", true)]
    [InlineData(-3, "CarHatch", true)]
    public void TheGarageShowsTheSelectedCarOrCarZero(int selected, string key, bool logged)
    {
        var g = new GarageScene(0, selected);
        Assert.Equal(key, g.Key);
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Equal(logged, Log.Contains("outside the catalogue"));
        Assert.Equal(g.Car.Name.ToUpperInvariant(), g.Garage.carNameText!.Value);
    }
}
