/*
 * Builds the hidden records page as two columns of caption and value lines. Each line registers
 * its value label with the RecordsPage component, together with a delegate that returns the text
 * to show. Build therefore formats no record itself, and a new record needs only another Line call
 * with its own reader. The left column grows with the number of drift levels, while the right one
 * has fixed rows.
 */
using System.Numerics;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Menu;

/// <summary>The records page: the bests of each mode and stage on the left, the lifetime totals on the right.</summary>
public static class MenuRecordsPanel
{
    /// <summary>
    /// Rows go down from y = 130 in steps of 34. Row 8 lies at -142 and its text ends at -157,
    /// above the Back button's top edge at -169; row 9 would run into the button. With two highway
    /// and two arena rows, that leaves room for five drift levels.
    /// </summary>
    const float RowGap = 34f, Top = 130f;

    public static GameObject Build(Transform parent, KVR_MenuHandlerMainMenu menu)
    {
        var panel = Ui.Stretched(parent, "RecordsPanel");
        var body = HudStyle.RoundedPanel(panel, "RecordsBody", new Vector2(0, -10f), new Vector2(820f, 480f), colour: HudStyle.PanelSolid);
        HudStyle.Label(body.Transform, "Title", "Records", 44, Color.White, new Vector2(0, 196f), new Vector2(600f, 56f));
        var page = panel.GameObject.AddComponent<RecordsPage>();

        HudStyle.Label(body.Transform, "BestsCaption", "BEST RUNS", 18, HudStyle.Gold, new Vector2(-205f, Top + 28f), new Vector2(360f, 24f));
        int row = 0;
        Line(body.Transform, page, -205f, row++, "Highway by day", () => RecordsPage.HighwayBest(DayType.day));
        Line(body.Transform, page, -205f, row++, "Highway by night", () => RecordsPage.HighwayBest(DayType.night));
        foreach (var level in GameScenes.OfMode(GameType.driftmode))
        {
            // The level's Order is both the number in the caption and the key its reader passes to
            // DriftBest, so the two cannot drift apart.
            int number = level.Order;
            Line(body.Transform, page, -205f, row++, "Drift " + number + ": " + level.Title, () => RecordsPage.DriftBest(number));
        }
        Line(body.Transform, page, -205f, row++, "Arena wins", RecordsPage.ArenaWins);
        Line(body.Transform, page, -205f, row, "Fastest arena win", RecordsPage.FastestWin);

        HudStyle.Label(body.Transform, "TotalsCaption", "ALL TIME", 18, HudStyle.Gold, new Vector2(205f, Top + 28f), new Vector2(360f, 24f));
        Line(body.Transform, page, 205f, 0, "Distance driven", RecordsPage.Distance);
        Line(body.Transform, page, 205f, 1, "Coins earned", () => RecordsPage.Count(RecordKeys.CoinsEarned));
        Line(body.Transform, page, 205f, 2, "Near misses", () => RecordsPage.Count(RecordKeys.NearMisses));
        Line(body.Transform, page, 205f, 3, "Drifts", () => RecordsPage.Count(RecordKeys.Drifts));

        var back = HudStyle.Button(body.Transform, "RecordsBack", "Back", new Vector2(0, -196f), new Vector2(220f, 54f), menu.Back);
        var p = panel.GameObject.AddComponent<MenuPanel>();
        p.back = menu.entranceMenu;
        p.first = back;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Adds one line around the column centre x: the caption starts at x - 185 and the value ends
    /// at x + 185, which keeps both columns (-205 and 205) inside the 820 wide body.
    /// </summary>
    static void Line(Transform body, RecordsPage page, float x, int row, string caption, Func<string> read)
    {
        float y = Top - row * RowGap;
        // The sign of x picks the name, and the row makes it unique within its column: x = -205
        // with row 2 gives "RecordBest2". A column centred at 0 or to the right counts as "Total".
        string name = "Record" + (x < 0 ? "Best" : "Total") + row;
        HudStyle.Label(body, name + "Caption", caption, 20, HudStyle.Soft, new Vector2(x - 60f, y), new Vector2(250f, 30f), TextAnchor.MiddleLeft, bold: false);
        var value = HudStyle.Label(body, name + "Value", RecordsPage.None, 22, Color.White, new Vector2(x + 120f, y), new Vector2(130f, 30f), TextAnchor.MiddleRight);
        page.Add(value, read);
    }
}
