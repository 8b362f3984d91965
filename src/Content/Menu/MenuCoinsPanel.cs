/*
 * Builds the hidden panel where the player can earn coins by watching a video. The amount on the
 * button comes from RunPlatform.Settings, and the click goes to a KVR_VidroFreeCoins component on
 * the button itself. The Back button goes through the menu handler.
 */
using System.Numerics;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Menu;

/// <summary>The get-coins panel: the balance, and a sponsor video that pays free coins.</summary>
public static class MenuCoinsPanel
{
    public static GameObject Build(Transform parent, KVR_MenuHandlerMainMenu menu)
    {
        var panel = Ui.Stretched(parent, "GetCoinsMenu");
        var body = HudStyle.RoundedPanel(panel, "CoinsPanel", new Vector2(0, -10f), new Vector2(600f, 400f), colour: HudStyle.PanelSolid);
        HudStyle.Icon(body.Transform, "CoinIcon", IconShape.Coin, HudStyle.Gold, new Vector2(0, 136f), 64f);
        HudStyle.Label(body.Transform, "Title", "Get coins", 44, Color.White, new Vector2(0, 74f), new Vector2(540f, 56f));
        var line = HudStyle.Label(body.Transform, "Line", "Watch a short sponsor clip to the end and the coins are yours.", 22, HudStyle.Soft,
            new Vector2(0, 18f), new Vector2(520f, 60f), bold: false);
        line.WordWrap = true;
        // No action is passed because the component that handles the click is added to this very
        // button, so it can only be connected afterwards. The amount is read once, at build time.
        var video = HudStyle.Button(body.Transform, "FreeCoinsButton", "Watch a video  +" + RunPlatform.Settings.freeCoinsAmount + "$", new Vector2(0, -62f), new Vector2(400f, 64f), null, HudStyle.Green, 28);
        HudStyle.Icon(video.Transform, "VideoIcon", IconShape.Video, Color.White, new Vector2(-170f, 0), 30f);
        var offer = video.GameObject.AddComponent<KVR_VidroFreeCoins>();
        video.OnClick.AddListener(offer.ShowRewardedAd);
        // The note has the same centre as the video button, so the two would overlap if both were
        // shown.
        HudStyle.Label(body.Transform, "Offline", "No connection: videos come back when you are online.", 18, HudStyle.Soft, new Vector2(0, -62f), new Vector2(520f, 28f), bold: false)
            .GameObject.AddComponent<OfflineNote>();
        var back = HudStyle.Button(body.Transform, "CoinsBack", "Back", new Vector2(0, -150f), new Vector2(220f, 54f), menu.Back);
        var p = panel.GameObject.AddComponent<MenuPanel>();
        // Copied now, not looked up later: entranceMenu must be set before this panel is built.
        p.back = menu.entranceMenu;
        p.first = back;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
