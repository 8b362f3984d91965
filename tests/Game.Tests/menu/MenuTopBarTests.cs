using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Menu;

/// <summary>The main menu's top bar (graphics, sound, coins) stays where it is while the panels open and close
/// over the entrance: a panel that needed the whole canvas drawn smaller made it jump.</summary>
public sealed class MenuTopBarTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    public void OpeningSettingsLeavesTheTopBarWhereItIs(int width, int height)
    {
        try
        {
            var s = new MainMenuScene();
            Screen.SetSize(width, height);
            s.Frames(120);
            var bar = (RectTransform)s.Find("TopBar").Transform;
            var before = bar.ScreenRect;
            s.Menu.OpenSettings();
            s.Frames(2);
            Assert.True(s.Shown(s.Find("OptionsMenu")));
            var open = bar.ScreenRect;
            Assert.Equal(before, open);
            s.Find("OptionsMenu").GetComponent<SettingsPanel>()!.ShowControls();
            s.Frames(2);
            Assert.Equal(before, bar.ScreenRect);
        }
        finally { Screen.SetSize(1280, 720); }
    }
}
