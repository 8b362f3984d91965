/*
 * Builds the hidden showroom panel and stores the parts that change with the car in fields of the
 * menu handler. The arrows call the handler's negativeCarIndex and positiveCarIndex, and the
 * buttons its SelectCar and BuyVehicle. The name, state and price texts start empty, since no car
 * is looked up here. Stats adds a box of three bars, which go to a CarStatBars component that the
 * menu also keeps.
 */
using System.Numerics;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Menu;

/// <summary>The showroom panel over the turntable: arrows either side, the car's name and state at the bottom,
/// and the one action that fits the car on show: buy (with its price), select, or the cannot-select note.</summary>
public static class MenuShowroomPanel
{
    /// <summary>
    /// The menu's entranceMenu must be set before this call, because it is read here for the way
    /// back. In return the call fills the menu's showroom fields, so code that uses them has to run
    /// later.
    /// </summary>
    public static GameObject Build(Transform parent, KVR_MenuHandlerMainMenu menu)
    {
        var panel = Ui.Stretched(parent, "SelectVehicleMenu");
        HudStyle.Label(panel, "Title", "Showroom", 44, Color.White, new Vector2(0, -120f), new Vector2(600f, 60f), anchor: HudStyle.Top);

        var prev = Arrow(panel, "PreviousCar", IconShape.ArrowLeft, new Vector2(90f, 0), new Vector2(0, 0.5f), menu.negativeCarIndex);
        // The offset is measured from the anchored edge, so the right arrow needs -90 where the
        // left one has 90 to come inward by the same distance.
        Arrow(panel, "NextCar", IconShape.ArrowRight, new Vector2(-90f, 0), new Vector2(1, 0.5f), menu.positiveCarIndex);

        var info = HudStyle.RoundedPanel(panel, "CarInfo", new Vector2(0, 150f), new Vector2(520f, 170f), HudStyle.Bottom, MenuBars.Backing);
        menu.carNameText = HudStyle.Label(info.Transform, "CarName", "", 40, Color.White, new Vector2(0, 52f), new Vector2(480f, 52f));
        menu.carStateText = HudStyle.Label(info.Transform, "CarState", "", 22, HudStyle.Soft, new Vector2(0, 12f), new Vector2(480f, 30f), bold: false);

        // Select, the buy group and the cannot-select note share one place in the info box, at y =
        // -46. All three are left active here and handed to the menu as objects, so it is up to
        // the menu to show just the one that fits.
        var select = HudStyle.Button(info.Transform, "SelectButton", "Select", new Vector2(0, -46f), new Vector2(280f, 60f), menu.SelectCar, HudStyle.Green, 30);
        menu.selectButton = select.GameObject;

        // An empty holder around the buy button. The menu gets the holder, so switching that one
        // object hides or shows the button with its label, coin and price.
        var buy = Ui.Rect(info.Transform, "BuyThisVehicle", new Vector2(0, -46f), new Vector2(420f, 60f));
        var buyButton = HudStyle.Button(buy, "BuyButton", "", Vector2.Zero, new Vector2(320f, 60f), menu.BuyVehicle, HudStyle.Accent);
        HudStyle.Label(buyButton.Transform, "BuyLabel", "Buy", 30, Color.White, new Vector2(-80f, 0), new Vector2(120f, 44f));
        HudStyle.Icon(buyButton.Transform, "PriceCoin", IconShape.Coin, HudStyle.Gold, new Vector2(-6f, 0), 30f);
        // Left-aligned from x = 8, so the price begins next to the coin whatever its length, and
        // it has 140 units before the button's right end.
        menu.priceText = HudStyle.Label(buyButton.Transform, "PriceText", "", 30, Color.White, new Vector2(78f, 0), new Vector2(140f, 44f), TextAnchor.MiddleLeft);
        menu.buyThisVehicle = buy.GameObject;

        var cant = HudStyle.RoundedPanel(info.Transform, "CantSelectThisVehicle", new Vector2(0, -46f), new Vector2(420f, 56f), colour: new Color(0.3f, 0.1f, 0.08f, 0.9f));
        HudStyle.Icon(cant.Transform, "NoIcon", IconShape.Cross, HudStyle.Red, new Vector2(-180f, 0), 26f);
        HudStyle.Label(cant.Transform, "CantText", "Not allowed in this mode", 24, Color.White, new Vector2(14f, 0), new Vector2(360f, 40f));
        menu.cantSelectThisVehicle = cant.GameObject;

        Stats(panel, menu);
        HudStyle.Label(panel, "Keys", "Q / E or the shoulders turn through the cars", 18, HudStyle.Soft, new Vector2(0, 40f), new Vector2(600f, 26f), anchor: HudStyle.Bottom, bold: false);
        // Uses the mode panel's button, so a change to its place or look there shows here too.
        MenuModes.BackButton(panel, menu, menu.entranceMenu);
        var p = panel.GameObject.AddComponent<MenuPanel>();
        p.back = menu.entranceMenu;
        p.closesShowroom = true;
        p.first = select;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>Top speed, 0-100 km/h and handling of the car on show, bottom right.</summary>
    static void Stats(Transform panel, KVR_MenuHandlerMainMenu menu)
    {
        // Three rows 44 apart fit the 150 high box: the lowest bar ends at -59, and the box at
        // -75.
        var box = HudStyle.RoundedPanel(panel, "CarStats", new Vector2(-200f, 150f), new Vector2(340f, 150f), HudStyle.BottomRight, MenuBars.Backing);
        var stats = box.GameObject.AddComponent<CarStatBars>();
        (stats.topSpeedBar, stats.topSpeedText) = StatRow(box.Transform, "TopSpeed", "Top speed", 44f);
        (stats.sprintBar, stats.sprintText) = StatRow(box.Transform, "Sprint", "0-100 km/h", 0f);
        (stats.handlingBar, stats.handlingText) = StatRow(box.Transform, "Handling", "Handling", -44f);
        // Stored only once all three bars and texts are assigned, so the menu does not get a
        // half-filled component.
        menu.carStats = stats;
    }

    /// <summary>
    /// Builds one row, with caption and value 10 above y and the bar 10 below it. The tuple gives
    /// the bar first and the text second, and the callers unpack it in that order.
    /// </summary>
    static (Image bar, Text value) StatRow(Transform box, string name, string caption, float y)
    {
        HudStyle.Label(box, name + "Caption", caption, 17, HudStyle.Soft, new Vector2(-100f, y + 10f), new Vector2(120f, 22f), TextAnchor.MiddleLeft, bold: false);
        var value = HudStyle.Label(box, name + "Value", "", 17, Color.White, new Vector2(100f, y + 10f), new Vector2(120f, 22f), TextAnchor.MiddleRight);
        var track = Ui.Image(box, name + "Track", Sprite.Rounded(4f), new Color(1f, 1f, 1f, 0.14f), new Vector2(0, y - 10f), new Vector2(300f, 10f));
        track.RaycastTarget = false;
        // The bar is as wide as its track and starts with nothing filled. Its length is meant to
        // change through the fill amount and not the size, so a full bar ends exactly at the
        // track's end.
        var fill = Ui.Image(track.Transform, name + "Bar", Sprite.Rounded(4f), HudStyle.Gold, Vector2.Zero, new Vector2(300f, 10f)).Filled(FillMethod.Horizontal, 0, 0f);
        fill.RaycastTarget = false;
        return (fill, value);
    }

    /// <summary>
    /// Places an arrow button relative to the given anchor, where (0, 0.5) is the middle of the
    /// left edge and (1, 0.5) the middle of the right one. The arrows thus keep to the screen's
    /// sides at any width.
    /// </summary>
    static Button Arrow(Transform panel, string name, IconShape icon, Vector2 at, Vector2 anchor, Action click)
    {
        var b = HudStyle.Button(panel, name, "", at, new Vector2(84f, 84f), click, MenuBars.Backing);
        ((RectTransform)b.Transform).SetAnchors(anchor, anchor);
        HudStyle.Icon(b.Transform, "Icon", icon, Color.White, Vector2.Zero, 44f);
        return b;
    }
}
