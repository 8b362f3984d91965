/*
 * Creates the garage's canvas and ties it to the game logic in both directions: button clicks call
 * methods on Garage and WheelShop, while the labels, buttons and notices made here are stored in
 * those objects' fields for later updates. Build places the pieces around the screen edges, then
 * has WheelSection and PaintSection fill the shop panel, each ending in a BuyRow. Rows in the
 * panel sit at fixed offsets down from its top edge, so moving or enlarging one means checking its
 * neighbours.
 */
using System.Numerics;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.World;

/// <summary>The garage's screen: title and car name, the coin balance, the shop panel on the right (the wheel
/// browser with its set number and price, the colour picker with preset swatches, and for each a buy
/// button, its unaffordable form and a sponsor-video button), the not-enough-coins notice and Back.</summary>
public static class GarageScreen
{
    /// <summary>
    /// Offsets from a top anchor are negative going down. The lowest row is centred at -572 and 54
    /// high, so it ends at -599, leaving 11 of the panel's 610.
    /// </summary>
    const float PanelWidth = 440f, PanelHeight = 610f, PanelTop = -95f;
    // the notices sit on the floor in front of the car, clear of it and of the panel
    static readonly Vector2 NoticeAt = new(-230f, 140f), NoticeSize = new(440f, 84f);
    static readonly Color Muted = new(0.32f, 0.34f, 0.4f, 0.95f);
    static readonly Color VideoGreen = Color.FromHex(0x2E9E55);

    /// <summary>Preset paints beside the picker (name, colour), for keyboard and pad players and quick picks.</summary>
    public static readonly (string Name, uint Rgb)[] Presets =
    {
        ("Red", 0xD32F2F), ("Orange", 0xF57C00), ("Yellow", 0xFBC02D), ("Green", 0x388E3C), ("Teal", 0x00897B),
        ("Blue", 0x1E5BD8), ("Purple", 0x7B1FA2), ("White", 0xF2F2F2), ("Silver", 0x9EA4AA), ("Black", 0x151515),
    };

    /// <summary>
    /// Both arguments must already exist, because their methods are bound as click handlers and
    /// their fields are filled in here.
    /// </summary>
    public static void Build(Garage garage, WheelShop shop)
    {
        var canvas = Ui.Canvas("GarageCanvas");
        var root = canvas.Transform;
        var title = HudStyle.RoundedPanel(root, "TitlePanel", new Vector2(170f, -72f), new Vector2(300f, 104f), HudStyle.TopLeft);
        HudStyle.Label(title.Transform, "Title", "GARAGE", 50, Color.White, new Vector2(10f, 16f), new Vector2(260f, 60f), TextAnchor.MiddleLeft);
        garage.carNameText = HudStyle.Label(title.Transform, "CarName", "", 26, HudStyle.Gold, new Vector2(10f, -28f), new Vector2(260f, 32f), TextAnchor.MiddleLeft);

        var coins = HudStyle.RoundedPanel(root, "BalancePanel", new Vector2(-140f, -50f), new Vector2(240f, 60f), HudStyle.TopRight);
        HudStyle.Icon(coins.Transform, "CoinIcon", IconShape.Coin, HudStyle.Gold, new Vector2(-86f, 0), 40f);
        garage.MoneyText = HudStyle.Label(coins.Transform, "MoneyText", "0", 34, Color.White, new Vector2(24f, 0), new Vector2(170f, 50f), TextAnchor.MiddleLeft);

        // The position is the panel's centre measured from the top right corner: -240 across
        // leaves 20 to the screen's edge, and -400 down puts the panel's top at -95.
        var panel = HudStyle.RoundedPanel(root, "ShopPanel", new Vector2(-PanelWidth / 2 - 20f, PanelTop - PanelHeight / 2), new Vector2(PanelWidth, PanelHeight), HudStyle.TopRight);
        var p = panel.Transform;
        WheelSection(p, garage, shop);
        PaintSection(p, garage);

        // The offset counts from the bottom left corner only once the anchors are set on the next
        // line. The button is 190 by 64, so it then stands about 25 in from both edges.
        var back = HudStyle.Button(root, "BackButton", "BACK", new Vector2(120f, 56f), new Vector2(190f, 64f), garage.BackToMenu, Muted, 30);
        ((RectTransform)back.Transform).SetAnchors(HudStyle.BottomLeft, HudStyle.BottomLeft);
        // the key hint sits under the title, clear of the car and the panel at any window shape
        var hint = HudStyle.RoundedPanel(root, "HintPanel", new Vector2(170f, -150f), new Vector2(300f, 36f), HudStyle.TopLeft);
        HudStyle.Label(hint.Transform, "Hint", "Esc  back      Q / E  wheels", 18, HudStyle.Soft, Vector2.Zero, new Vector2(280f, 28f), bold: false);

        // This notice and the bought one share a position and size, so they cover each other if
        // both are active. Neither is hidden here; Garage receives the whole objects, so panel,
        // icon and text switch together.
        var notice = HudStyle.RoundedPanel(root, "Nomoney", NoticeAt, NoticeSize, HudStyle.Bottom, new Color(0.55f, 0.08f, 0.06f, 0.92f));
        HudStyle.Icon(notice.Transform, "CoinIcon", IconShape.Coin, HudStyle.Gold, new Vector2(-170f, 0), 40f);
        HudStyle.Label(notice.Transform, "NomoneyText", "NOT ENOUGH COINS", 32, Color.White, new Vector2(26f, 0), new Vector2(360f, 56f));
        garage.Nomoney = notice.GameObject;
        var bought = HudStyle.RoundedPanel(root, "BoughtNotice", NoticeAt, NoticeSize, HudStyle.Bottom, new Color(0.08f, 0.42f, 0.2f, 0.92f));
        HudStyle.Icon(bought.Transform, "CheckIcon", IconShape.Check, Color.White, new Vector2(-170f, 0), 40f);
        garage.boughtText = HudStyle.Label(bought.Transform, "BoughtText", "", 32, Color.White, new Vector2(26f, 0), new Vector2(360f, 56f));
        garage.boughtNotice = bought.GameObject;
    }

    static void WheelSection(Transform p, Garage garage, WheelShop shop)
    {
        Header(p, "WheelsHeader", "WHEELS", IconShape.Wheel, -34f);
        var prev = HudStyle.Button(p, "PreviosWheel", "", new Vector2(-PanelWidth / 2 + 50f, -92f), new Vector2(64f, 56f), shop.PreviosWheel, Muted);
        HudStyle.Icon(prev.Transform, "Icon", IconShape.ArrowLeft, Color.White, Vector2.Zero, 30f);
        var next = HudStyle.Button(p, "NextWheel", "", new Vector2(PanelWidth / 2 - 50f, -92f), new Vector2(64f, 56f), shop.NextWheel, Muted);
        HudStyle.Icon(next.Transform, "Icon", IconShape.ArrowRight, Color.White, Vector2.Zero, 30f);
        // The arrows' heights are distances from the panel's top, so they need the top anchor to
        // line up with the set number between them.
        Top(prev); Top(next);
        shop.previosbut = prev.GameObject;
        shop.nextbut = next.GameObject;
        // The starting text is a fixed string, not worked out from WheelSaver.SetCount, so a
        // change in the number of sets doesn't reach it.
        garage.wheelSetText = Top(HudStyle.Label(p, "WheelSet", "SET 1 / 22", 32, Color.White, new Vector2(0, -92f), new Vector2(260f, 50f)));
        var caption = p.GameObject.AddComponent<WheelCaption>();
        caption.shop = shop;
        // Designs are numbered from 1 but the array from 0, so the name of set 1 is at index 0.
        // The names are read once, when the screen is built.
        caption.setNames = Enumerable.Range(1, WheelSaver.SetCount).Select(i => Cars.WheelModels.Design(i).Name).ToArray();
        caption.text = Top(HudStyle.Label(p, "WheelName", "", 20, HudStyle.Soft, new Vector2(0, -124f), new Vector2(260f, 26f), bold: false));
        garage.wheelPriceText = Top(HudStyle.Label(p, "WheelPrice", "", 28, HudStyle.Gold, new Vector2(0, -154f), new Vector2(260f, 34f)));
        (garage.BayWheels, garage.NoMoneyBayWheels, garage.ADSBayWheels) =
            BuyRow(p, "Wheels", -200f, garage.ByWheels, () => garage.ShowRewardedAd(Garage.FreeWheel));
        Divider(p, -240f);
    }

    static void PaintSection(Transform p, Garage garage)
    {
        Header(p, "PaintHeader", "PAINT", IconShape.Paint, -266f);
        // The centre works out at -95, which keeps the picker in the left half of the panel and
        // leaves the right half to the swatches.
        var picker = Ui.ColorPicker<GarageColorPicker>(p, "ColorPicker", new Vector2(-PanelWidth / 2 + 30f + 95f, -384f), 160f, Color.White, HudStyle.Top);
        picker.GameObject.Tag = GarageColorPicker.PickerTag;
        garage.picker = picker;
        for (int i = 0; i < Presets.Length; i++)
        {
            var (name, rgb) = Presets[i];
            // Declared inside the loop so that each click handler captures its own colour; one
            // variable shared by the loop would give every swatch the last preset.
            var colour = Color.FromHex(rgb);
            // Two columns, filled row by row: index 5 (Blue) is in column 1 of row 2, at 146,
            // -398. Ten presets end at -490; an eleventh would start a row at -536, on top of the
            // price label.
            var at = new Vector2(80f + (i % 2) * 66f, -306f - (i / 2) * 46f);
            // A swatch acts through the picker instead of painting the car itself, so the picker
            // holds the chosen colour whichever way it was picked.
            var swatch = Ui.Button(p, "Paint" + name, "", at, new Vector2(56f, 38f), () => picker.CurrentColor = colour, HudStyle.Top, colour);
            // The tints are neutral greys from white down to 0.35, so a change of button state
            // darkens the paint without shifting its hue.
            swatch.Colors = new ColorBlock(Color.White, new Color(0.85f, 0.85f, 0.85f), new Color(0.7f, 0.7f, 0.7f), new Color(0.9f, 0.9f, 0.9f), new Color(0.35f, 0.35f, 0.35f));
        }
        garage.colorPriceText = Top(HudStyle.Label(p, "ColorPrice", "", 28, HudStyle.Gold, new Vector2(0, -522f), new Vector2(260f, 36f)));
        (garage.BayColors, garage.NoMoneyBayColors, garage.ADSBayColors) =
            BuyRow(p, "Colors", -572f, garage.ByColors, () => garage.ShowRewardedAd(Garage.FreePaint));
    }

    /// <summary>The buy button, its unaffordable form in the same place, and the video button beside them.</summary>
    static (GameObject buy, GameObject noMoney, GameObject video) BuyRow(Transform p, string what, float y, Action buy, Action video)
    {
        // This button and the next one fill the same rectangle, from -198 to -2 across, so only
        // one of them should be active at a time. The video button takes 2 to 198.
        var b = Top(HudStyle.Button(p, "Bay" + what, "BUY", new Vector2(-100f, y), new Vector2(196f, 54f), buy, HudStyle.Accent, 30));
        var n = Top(HudStyle.Button(p, "NoMoneyBay" + what, "NOT ENOUGH", new Vector2(-100f, y), new Vector2(196f, 54f), null, Muted, 24));
        n.Interactable = false;
        // The spaces before the word push it right to make room for the icon placed at -52.
        var v = Top(HudStyle.Button(p, "ADSBay" + what, "      FREE", new Vector2(100f, y), new Vector2(196f, 54f), video, VideoGreen, 28));
        HudStyle.Icon(v.Transform, "VideoIcon", IconShape.Video, Color.White, new Vector2(-52f, 0), 30f);
        // All three have the same type, so the compiler won't catch a swap: the order must match
        // the fields each caller assigns them to.
        return (b.GameObject, n.GameObject, v.GameObject);
    }

    /// <summary>
    /// The label is centred at 30 and 320 wide, so its left-aligned text starts at -130, clear of
    /// the icon that ends at -167.
    /// </summary>
    static void Header(Transform p, string name, string text, IconShape icon, float y)
    {
        HudStyle.Icon(p, name + "Icon", icon, HudStyle.Accent, new Vector2(-PanelWidth / 2 + 38f, y), 30f, HudStyle.Top);
        HudStyle.Label(p, name, text, 30, Color.White, new Vector2(30f, y), new Vector2(PanelWidth - 120f, 40f), TextAnchor.MiddleLeft, HudStyle.Top);
    }

    /// <summary>
    /// The line takes no raycasts, so it can't catch clicks meant for something beneath it.
    /// </summary>
    static void Divider(Transform p, float y) =>
        Ui.Image(p, "Divider", Sprite.Solid, new Color(1f, 1f, 1f, 0.12f), new Vector2(0, y), new Vector2(PanelWidth - 40f, 2f), HudStyle.Top).RaycastTarget = false;

    /// <summary>
    /// Offsets passed to the creating helper count from the panel's top edge only after this call.
    /// It returns the widget with its own type so that it can wrap a creation in place, and the
    /// cast throws for a widget without a RectTransform.
    /// </summary>
    static T Top<T>(T widget) where T : Component
    {
        ((RectTransform)widget.Transform).SetAnchors(HudStyle.Top, HudStyle.Top);
        return widget;
    }
}
