/*
 * Covers keyboard use of a screen on which nothing has focus yet: which button Enter presses, and
 * how focus shows in a widget's scale. Each test builds a fresh canvas with two buttons, one above
 * the other, and sends keys through Press. Clicks are recorded by name in a list, so a wrong
 * button, a double press and a missing press all fail the same assertion.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Tests.UI;

/// <summary>Enter on a screen nobody has touched presses its default button, and the focused widget shows it:
/// it grows while focused and goes back to its size when the focus leaves.</summary>
public sealed class DefaultButtonTests
{
    /// <summary>
    /// Runs one frame with the key down and one with it up. The release matters: without it a
    /// second Press of the same key would look like one long hold, with no new key-down edge.
    /// </summary>
    static void Press(Key k) { Input.Simulated.SetKey(k, true); UiFixture.Frame(); Input.Simulated.SetKey(k, false); UiFixture.Frame(); }

    [Fact]
    public void EnterWithNothingFocusedPressesTheTopButtonAndFocusesIt()
    {
        var canvas = UiFixture.Fresh();
        var hits = new List<string>();
        // UI y points up, so +100 puts Play above Quit.
        Ui.Button(canvas.Transform, "Play", "Play", new Vector2(0, 100), new Vector2(200, 60), () => hits.Add("Play"));
        Ui.Button(canvas.Transform, "Quit", "Quit", new Vector2(0, -100), new Vector2(200, 60), () => hits.Add("Quit"));
        UiFixture.Frame();
        Press(Key.Enter);
        Assert.Equal(new[] { "Play" }, hits);
        Assert.Equal("Play", EventSystem.Focused!.Name);
    }

    [Fact]
    public void AMarkedDefaultButtonWinsOverTheTopOne()
    {
        var canvas = UiFixture.Fresh();
        var hits = new List<string>();
        Ui.Button(canvas.Transform, "Video", "Video", new Vector2(0, 100), new Vector2(200, 60), () => hits.Add("Video"));
        // Restart is both lower and added later, so only its IsDefault mark can explain why it
        // wins over Video.
        Ui.Button(canvas.Transform, "Restart", "Restart", new Vector2(0, -100), new Vector2(200, 60), () => hits.Add("Restart")).IsDefault = true;
        UiFixture.Frame();
        Press(Key.Enter);
        Assert.Equal(new[] { "Restart" }, hits);
    }

    [Fact]
    public void AFocusedButtonGrowsAndShrinksBackWhenTheFocusMoves()
    {
        var canvas = UiFixture.Fresh();
        var top = Ui.Button(canvas.Transform, "Top", "Top", new Vector2(0, 100), new Vector2(200, 60));
        var bottom = Ui.Button(canvas.Transform, "Bottom", "Bottom", new Vector2(0, -100), new Vector2(200, 60));
        UiFixture.Frame();
        // With nothing focused, the first Down lands on the top button; the second moves on to the
        // bottom one, and the top one must return to a scale of exactly 1.
        Press(Key.Down);
        Assert.Equal(Selectable.FocusScale, top.Transform.LocalScale.X, 4);
        Press(Key.Down);
        Assert.Equal((1f, Selectable.FocusScale), (top.Transform.LocalScale.X, bottom.Transform.LocalScale.X));
    }
}
