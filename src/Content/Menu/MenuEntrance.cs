using System.Numerics;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Menu;

/// <summary>The entrance panel: the title and the column of main buttons: play, showroom, coins, settings, exit.</summary>
public static class MenuEntrance
{
    const float Left = 70f, Width = 340f, Gap = 70f, ShowroomWidth = 196f;

    public static GameObject Build(Transform parent, KVR_MenuHandlerMainMenu menu)
    {
        var panel = Ui.Stretched(parent, "EntranceMenu");
        HudStyle.Label(panel, "Title", "REDLINE ROADS", 60, Color.White, new Vector2(Left, -112f), new Vector2(620f, 76f), TextAnchor.MiddleLeft, HudStyle.TopLeft)
            .RectTransform.Pivot = new Vector2(0, 0.5f);
        HudStyle.Label(panel, "Subtitle", "Pick a car. Pick a road. Drive.", 24, HudStyle.Gold, new Vector2(Left + 4f, -162f), new Vector2(620f, 30f), TextAnchor.MiddleLeft, HudStyle.TopLeft, bold: false)
            .RectTransform.Pivot = new Vector2(0, 0.5f);

        var play = Item(panel, "PlayButton", "Play", 0, () => menu.EnableMenu(menu.gameTypeMenu), HudStyle.Accent, 72f, 36);
        HudStyle.Icon(play.Transform, "PlayIcon", IconShape.Play, Color.White, new Vector2(-126f, 0), 32f);
        var showroom = Item(panel, "ShowroomButton", "Showroom", 1, menu.OpenShowroom, width: ShowroomWidth);
        // the garage sits beside the showroom: it fits wheels and paint to the selected car
        var garage = Item(panel, "GarageButton", "Garage", 1, () => Engine.Scenes.Load(Scenes.GarageScene.SceneName), HudStyle.ButtonBlue, width: Width - ShowroomWidth - 10f);
        ((RectTransform)garage.Transform).AnchoredPosition += new Vector2(ShowroomWidth + 10f, 0);
        var coins = Item(panel, "CoinsButton", "Get Coins", 2, () => menu.EnableMenu(menu.getCoinsMenu), width: ShowroomWidth);
        // the records sit beside the coins: the bests and the lifetime totals
        var records = Item(panel, "RecordsButton", "Records", 2, () => menu.EnableMenu(menu.recordsMenu), HudStyle.ButtonBlue, width: Width - ShowroomWidth - 10f);
        ((RectTransform)records.Transform).AnchoredPosition += new Vector2(ShowroomWidth + 10f, 0);
        var settings = Item(panel, "SettingsButton", "Settings", 3, menu.OpenSettings);
        var exit = Item(panel, "ExitButton", "Exit", 4, menu.Exit, new Color(0.22f, 0.23f, 0.28f, 0.95f));
        HudStyle.Label(panel, "Hint", "Arrows or pad to move  ·  Enter / A to choose  ·  Esc / B to go back", 18, HudStyle.Soft,
            new Vector2(Left, 30f), new Vector2(760f, 26f), TextAnchor.MiddleLeft, HudStyle.BottomLeft, bold: false).RectTransform.Pivot = new Vector2(0, 0.5f);

        var car = HudStyle.RoundedPanel(panel, "YourCar", new Vector2(-190f, 110f), new Vector2(300f, 84f), HudStyle.BottomRight, MenuBars.Backing);
        HudStyle.Label(car.Transform, "YourCarCaption", "Your car", 18, HudStyle.Gold, new Vector2(0, 22f), new Vector2(260f, 24f), bold: false);
        menu.selectedCarText = HudStyle.Label(car.Transform, "YourCarName", "", 32, Color.White, new Vector2(0, -10f), new Vector2(260f, 40f));

        // the buttons slide in from the left together as the menu opens (not again on coming back from a panel,
        // where the key focus is already on them); the garage comes in over the showroom and stops beside it
        foreach (var button in new[] { play, showroom, garage, coins, records, settings, exit }) Slides.Once(button, KVR_ButtonSlideAnimation.SlideFrom.Left);

        var p = panel.GameObject.AddComponent<MenuPanel>();
        p.first = play;
        return panel.GameObject;
    }

    static Button Item(Transform panel, string name, string label, int row, Action click, Color? colour = null, float height = 58f, int font = 28, float width = Width)
    {
        float y = -246f - row * Gap - (row > 0 ? 8f : 0f);
        var b = HudStyle.Button(panel, name, label, new Vector2(Left + width * 0.5f, y), new Vector2(width, height), click, colour, font);
        ((RectTransform)b.Transform).SetAnchors(HudStyle.TopLeft, HudStyle.TopLeft);
        return b;
    }
}
