/*
 * Builds the parts of the main menu that surround its panels and wires them to
 * KVR_MenuHandlerMainMenu. Methods that take the handler pass its methods to buttons as click
 * actions, and TopBar and Loading also store texts, sprites and the loading bar in its fields for
 * later updates. Graphics and Loading return objects that are already hidden, so the caller must
 * keep the reference to show them. The loading screen and the focus frame get canvases of their
 * own, apart from the menu's widgets.
 */
using System.Numerics;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Menu;

/// <summary>The pieces of the main menu around its panels: the shaded backdrop on the left, the top bar with the
/// coin balance, sound and graphics buttons, the graphics panel, the loading screen and the focus frame.</summary>
public static class MenuBars
{
    /// <summary>
    /// Shared with the entrance panel's car plate and the Back button in MenuModes, so changing it
    /// recolours those as well.
    /// </summary>
    public static readonly Color Backing = new(0.04f, 0.05f, 0.08f, 0.86f);
    /// <summary>Mode and stage tiles: nearly opaque, so the hall behind does not show through the text.</summary>
    public static readonly Color Tile = new(0.08f, 0.09f, 0.13f, 0.96f);

    /// <summary>
    /// The width stays at 660 while the height follows the parent: the anchors span the left edge
    /// from bottom to top, which turns SizeDelta.Y into a difference from the parent's height, so 0
    /// means full height and replaces the 720 given at creation.
    /// </summary>
    public static GameObject Backdrop(Transform parent)
    {
        var shade = Ui.Image(parent, "BackgroundMenu", Sprite.Gradient(new Color(0.04f, 0.05f, 0.08f, 0f), vertical: false),
            Backing, new Vector2(330f, 0), new Vector2(660f, 720f), new Vector2(0, 0.5f));
        ((RectTransform)shade.Transform).SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        ((RectTransform)shade.Transform).SizeDelta = new Vector2(660f, 0);
        // The shade lies under the left-hand buttons and must not catch clicks itself.
        shade.RaycastTarget = false;
        return shade.GameObject;
    }

    /// <summary>Coins, the get-coins "+", sound and graphics, always on top of the panels.</summary>
    public static void TopBar(Transform parent, KVR_MenuHandlerMainMenu menu)
    {
        // The pivot is on the right edge, so the bar ends 40 units short of the screen's right
        // side; its children are placed with negative x, leftwards from that edge.
        var bar = Ui.Rect(parent, "TopBar", new Vector2(-40f, -46f), new Vector2(560f, 64f), HudStyle.TopRight, new Vector2(1f, 0.5f));
        var coins = HudStyle.RoundedPanel(bar, "BalancePanel", new Vector2(-140f, 0), new Vector2(280f, 60f), new Vector2(1f, 0.5f), Backing);
        HudStyle.Icon(coins.Transform, "CoinIcon", IconShape.Coin, HudStyle.Gold, new Vector2(-106f, 0), 38f);
        // The handler keeps this text to write the balance; "0$" only holds the place until then.
        menu.coinsText = HudStyle.Label(coins.Transform, "CoinsText", "0$", 32, Color.White, new Vector2(-4f, 0), new Vector2(150f, 50f), TextAnchor.MiddleLeft);
        // the balance pops when it changes (a purchase, a reward)
        var pop = new AnimationClip("CoinsPop")
            .SetCurve<Text>("", (t, v) => t.Transform.LocalScale = new Vector3(v, v, 1f), AnimationCurve.Polyline((0f, 1f), (0.1f, 1.25f), (0.3f, 1f)));
        // The clip waits for an explicit play and runs on unscaled time, so a changed time scale
        // does not slow or freeze it. Its scale goes from 1 to 1.25 at 0.1 s and back to 1 at 0.3
        // s; the last key must stay 1 or the text would be left enlarged.
        var anim = menu.coinsText.GameObject.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.UseUnscaledTime = true;
        anim.Clip = pop;
        menu.coinsText.GameObject.AddComponent<KVR_TextScaler>();
        // The lambda reads getCoinsMenu when clicked, not now, so that panel may be built after
        // the bar.
        var plus = HudStyle.Button(coins.Transform, "GetCoinsButton", "+", new Vector2(106f, 0), new Vector2(50f, 46f), () => menu.EnableMenu(menu.getCoinsMenu), HudStyle.Green, 34);
        plus.GameObject.AddComponent<AdsMoneyToClick>();

        // HudStyle.Button has no anchor parameter, so this button and the graphics one are
        // anchored to the bar's right edge in a second step.
        var sound = HudStyle.Button(bar, "SoundButton", "", new Vector2(-330f, 0), new Vector2(60f, 60f), menu.EnableSound, Backing);
        ((RectTransform)sound.Transform).SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        // Both pictures are handed over with the icon's Image, so the handler can swap them
        // without building a new widget.
        menu.soundsONSprite = Sprite.FromIcon(IconShape.Sound);
        menu.soundsOFFSprite = Sprite.FromIcon(IconShape.Mute);
        menu.soundSprite = HudStyle.Icon(sound.Transform, "SoundIcon", IconShape.Sound, Color.White, Vector2.Zero, 34f);

        var graphics = HudStyle.Button(bar, "GraphicsButton", "", new Vector2(-480f, 0), new Vector2(220f, 60f), menu.GraphicsMenu, Backing);
        ((RectTransform)graphics.Transform).SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        HudStyle.Icon(graphics.Transform, "GearIcon", IconShape.Gear, HudStyle.Soft, new Vector2(-84f, 0), 28f);
        // The handler gets this text to show the current quality; the caption here is only a
        // starting value.
        menu.PlayerLevelGraph = HudStyle.Label(graphics.Transform, "PlayerLevelGraph", "Low Graphics", 20, Color.White, new Vector2(18f, 0), new Vector2(160f, 40f));
    }

    /// <summary>The quality panel that drops from the graphics button: low, medium, high.</summary>
    public static GameObject Graphics(Transform parent, KVR_MenuHandlerMainMenu menu)
    {
        var panel = HudStyle.RoundedPanel(parent, "GraphicsMenu", new Vector2(-450f, -230f), new Vector2(260f, 250f), HudStyle.TopRight, HudStyle.PanelSolid);
        // RoundedPanel switches hit testing off; here it goes back on so clicks between the
        // buttons stop at the panel and do not reach what lies beneath.
        panel.RaycastTarget = true;
        HudStyle.Label(panel.Transform, "Title", "Graphics", 24, HudStyle.Soft, new Vector2(0, 96f), new Vector2(220f, 32f));
        // Rows are 60 apart and buttons 50 high, leaving gaps of 10. The last argument is the
        // level its marker stands for, and must agree with the click action beside it.
        var low = QualityButton(panel.Transform, "LowGraphics", "Low", 42f, menu.LowGraphics, 0);
        QualityButton(panel.Transform, "MedGraphics", "Medium", -18f, menu.MedGraphics, 1);
        QualityButton(panel.Transform, "HighGraphics", "High", -78f, menu.HighGraphics, 2);
        var p = panel.GameObject.AddComponent<MenuPanel>();
        p.first = low;
        // Hidden only after its children and MenuPanel are in place; the caller receives it
        // inactive.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Makes one quality row: the button runs the click action, while the ring on its left is tied
    /// to the level through KVR_GraphicsLevel. A new quality needs both.
    /// </summary>
    static Button QualityButton(Transform parent, string name, string label, float y, Action click, int level)
    {
        var b = HudStyle.Button(parent, name, label, new Vector2(14f, y), new Vector2(190f, 50f), click, null, 24);
        var marker = Ui.Image(b.Transform, "Marker", Sprite.Ring(2.5f), Color.White, new Vector2(-70f, 0), new Vector2(24f, 24f));
        marker.RaycastTarget = false;
        KVR_GraphicsLevel.Attach(marker, level);
        return b;
    }

    /// <summary>The loading screen: the stage's name and a bar that fills before the scene is built.</summary>
    public static GameObject Loading(Transform parent, KVR_MenuHandlerMainMenu menu)
    {
        var canvas = Ui.Canvas("LoadingCanvas", 7);
        // Fully opaque, so the menu does not show through while a stage loads.
        var screen = Ui.Panel(canvas.Transform, "LoadingMenu", new Color(0.03f, 0.035f, 0.05f, 1f));
        HudStyle.Label(screen.Transform, "Brand", "REDLINE ROADS", 40, HudStyle.Accent, new Vector2(0, 80f), new Vector2(700f, 60f));
        menu.loadingText = HudStyle.Label(screen.Transform, "LoadingText", "Loading...", 30, Color.White, new Vector2(0, 10f), new Vector2(700f, 44f), bold: false);
        var track = Ui.Image(screen.Transform, "LoadingTrack", Sprite.Rounded(10f), new Color(1f, 1f, 1f, 0.12f), new Vector2(0, -50f), new Vector2(620f, 20f));
        track.RaycastTarget = false;
        // The fill has the same size and centre as its track, so a full bar covers the track
        // exactly.
        var fill = Ui.Image(track.Transform, "LoadingBar", Sprite.Rounded(10f), HudStyle.Accent, Vector2.Zero, new Vector2(620f, 20f));
        fill.RaycastTarget = false;
        // Starts at 0; the handler keeps the result in loadingBar to advance it.
        menu.loadingBar = fill.Filled(FillMethod.Horizontal, 0, 0f);
        HudStyle.Label(screen.Transform, "Tip", "Tip: Shift fires the nitro; Space is the handbrake.", 20, HudStyle.Soft, new Vector2(0, -110f), new Vector2(700f, 30f), bold: false);
        // Only the screen is switched off, not its canvas, so activating the returned object is
        // enough to show it.
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>
    /// Builds the highlight from four thin bars and hands them to MenuFocusFrame, which sits on the
    /// canvas object and not on the frame.
    /// </summary>
    public static void FocusFrame()
    {
        var canvas = Ui.Canvas("FocusCanvas", 20);
        // Anchor and pivot are both zero, so positions are measured from the canvas's lower left
        // corner to the frame's own; the bars follow the same rule inside the frame.
        var frame = Ui.Rect(canvas.Transform, "FocusFrame", Vector2.Zero, new Vector2(10f, 10f), Vector2.Zero, Vector2.Zero);
        var f = canvas.GameObject.AddComponent<MenuFocusFrame>();
        f.canvas = canvas;
        f.frame = frame;
        f.bars = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var bar = Ui.Image(frame, "Bar" + i, Sprite.Solid, HudStyle.Gold, Vector2.Zero, new Vector2(4f, 4f), Vector2.Zero);
            ((RectTransform)bar.Transform).Pivot = Vector2.Zero;
            // The highlight is drawn over buttons, so it must let their clicks through.
            bar.RaycastTarget = false;
            f.bars[i] = bar;
        }
    }
}
