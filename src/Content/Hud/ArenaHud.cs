using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Hud;

/// <summary>The arena's own screen over the intro shot: the count-down with its caption, the skip button
/// and the victory banner. It lives on a canvas of its own, because the gameplay screen is hidden while
/// the intro runs.</summary>
public static class ArenaHud
{
    public static void Build(KVR_ArenaHandler arena)
    {
        var canvas = Ui.Canvas("ArenaCanvas", 1, keyNavigation: false);
        var root = canvas.Transform;
        var count = HudStyle.Label(root, "CountDown", "5", 130, Color.White, new Vector2(0, 200f), new Vector2(300f, 160f));
        HudStyle.Label(count.Transform, "CountDownCaption", "Knock them all off the platform!", 34, HudStyle.Gold, new Vector2(0, -105f), new Vector2(760f, 50f));
        arena.countDownText = count;

        var skip = HudStyle.Button(root, "SkipIntro", "Skip", new Vector2(-110f, 70f), new Vector2(170f, 60f), arena.SkipIntro, HudStyle.Accent);
        ((RectTransform)skip.Transform).SetAnchors(HudStyle.BottomRight, HudStyle.BottomRight);
        arena.skipUIButton = skip.GameObject;

        var banner = HudStyle.RoundedPanel(root, "VictoryBanner", new Vector2(0, 160f), new Vector2(620f, 150f), colour: HudStyle.PanelDark);
        HudStyle.Icon(banner.Transform, "Star", IconShape.Star, HudStyle.Gold, new Vector2(0, 48f), 44f);
        HudStyle.Label(banner.Transform, "VictoryTitle", "VICTORY!", 64, HudStyle.Gold, new Vector2(0, -8f), new Vector2(600f, 76f));
        HudStyle.Label(banner.Transform, "VictoryText", "Every opponent is off the platform", 24, Color.White, new Vector2(0, -56f), new Vector2(600f, 32f), bold: false);
        banner.GameObject.SetActive(false);
        arena.victoryBanner = banner.GameObject;
    }

    /// <summary>The knocked-out read-out on the driving screen, under the coins.</summary>
    public static void EnemiesLabel(Transform hud, KVR_MenuHandlerGameplay menu)
    {
        var panel = HudStyle.RoundedPanel(hud, "EnemiesPanel", new Vector2(130f, -146f), new Vector2(220f, 56f), HudStyle.TopLeft);
        HudStyle.Icon(panel.Transform, "EnemiesIcon", IconShape.Car, HudStyle.Red, new Vector2(-78f, 0), 36f);
        HudStyle.Label(panel.Transform, "EnemiesCaption", "OUT", 14, HudStyle.Soft, new Vector2(-30f, 0), new Vector2(40f, 20f));
        menu.enemiesLeftLabel = HudStyle.Label(panel.Transform, "EnemiesLeft", "0/0", 32, Color.White, new Vector2(50f, 0), new Vector2(116f, 44f), TextAnchor.MiddleLeft);
    }
}
