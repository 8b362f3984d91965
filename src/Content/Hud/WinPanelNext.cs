using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Hud;

/// <summary>A "Next level" button on the level-won window of a drift level: the three choices then sit in
/// one row (play again, next level, main menu). The next level is opened by the finish that was just
/// crossed, so it can be started at once; it is also stored as the chosen scene, as the menu would.</summary>
public static class WinPanelNext
{
    public const string ButtonName = "WinNextLevel";
    const float Width = 165f, Gap = 178f;

    public static void Add(string nextScene)
    {
        var panel = GameObject.Find("WinPanel");
        if (panel == null) return;
        var restart = panel.Transform.Find("WinRestart") as RectTransform;
        var menu = panel.Transform.Find("WinMenu") as RectTransform;
        // the row the window's own buttons sit in
        float Row = restart?.AnchoredPosition.Y ?? -130f;
        if (restart != null) { restart.AnchoredPosition = new Vector2(-Gap, Row); restart.SizeDelta = new Vector2(Width, 58f); }
        if (menu != null) { menu.AnchoredPosition = new Vector2(Gap, Row); menu.SizeDelta = new Vector2(Width, 58f); }
        HudStyle.Button(panel.Transform, ButtonName, "Next level", new Vector2(0, Row), new Vector2(Width, 58f), () =>
        {
            SaveKeys.SceneIndex.Set(nextScene);
            Engine.Scenes.Load(nextScene);
        }, HudStyle.Green, 26);
    }
}
