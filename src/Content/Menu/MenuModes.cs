/*
 * Builds the hidden mode-choice panel from the Tiles table and gives it a KVR_LevelHandler, which
 * receives the tile objects, their modes and their unlock prices in three arrays. Position i means
 * the same tile in the table and in all three arrays, so they must be filled together. A click on
 * a tile passes the mode's number to menu.OpenMode, while a click on its price button passes the
 * tile's position to BuyTile. BackButton is shared with the showroom panel.
 */
using System.Globalization;
using System.Numerics;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Menu;

/// <summary>The mode panel: one tile per game mode with its icon and a line about it. A locked tile carries its
/// unlock price ("Price Label"); a mode without a scene yet carries "Coming Soon".</summary>
public static class MenuModes
{
    /// <summary>The tiles in order: the mode, its line, its icon and its unlock price (the title is the mode's
    /// own, <see cref="ModeTitles"/>).</summary>
    public static readonly (GameType Mode, string Line, IconShape Icon, int Price)[] Tiles =
    {
        (GameType.freeRoamMode, "The town is yours: coins, jumps and the harbour", IconShape.Car, 0),
        (GameType.highwayMode, "Weave through traffic before the battery runs dry", IconShape.Bolt, 0),
        (GameType.arenaMode, "Knock every rival off the platform", IconShape.Star, 1000),
        (GameType.driftmode, "Four courses, four ways to score a slide", IconShape.Wheel, 2000),
        (GameType.freedrivemode, "Switch between grip and drift as you please", IconShape.Paint, 3000),
    };

    /// <summary>
    /// Spacing runs from centre to centre, so tiles 212 wide stand 20 apart, and five of them span
    /// 4 * 232 + 212 = 1140.
    /// </summary>
    const float TileWidth = 212f, TileHeight = 300f, Spacing = 232f;

    /// <summary>
    /// Reads menu.entranceMenu while building, so that field must be set before this is called; a
    /// later change does not reach the back target stored here.
    /// </summary>
    public static GameObject Build(Transform parent, KVR_MenuHandlerMainMenu menu)
    {
        var panel = Ui.Stretched(parent, "GameTypeMenu");
        HudStyle.Label(panel, "Title", "Choose a mode", 48, Color.White, new Vector2(0, -120f), new Vector2(800f, 64f), anchor: HudStyle.Top);
        var levels = panel.GameObject.AddComponent<KVR_LevelHandler>();
        levels.modes = new GameObject[Tiles.Length];
        levels.tileModes = new GameType[Tiles.Length];
        levels.unlockPrices = new int[Tiles.Length];
        Button? first = null;
        for (int i = 0; i < Tiles.Length; i++)
        {
            var t = Tiles[i];
            // Centres the row on the panel whatever the tile count: with five tiles, i = 0 gives
            // -464, i = 2 gives 0 and i = 4 gives 464.
            float x = (i - (Tiles.Length - 1) * 0.5f) * Spacing;
            // The click handlers need copies made inside the loop. All passes of a for loop share
            // one i, so a handler capturing i itself would see Tiles.Length by the time of a
            // click.
            int mode = (int)t.Mode, index = i;
            var tile = HudStyle.Button(panel, "ModeTile" + i, "", new Vector2(x, -20f), new Vector2(TileWidth, TileHeight), () => menu.OpenMode(mode), MenuBars.Tile);
            first ??= tile;
            HudStyle.Icon(tile.Transform, "Icon", t.Icon, HudStyle.Accent, new Vector2(0, 80f), 70f);
            HudStyle.Label(tile.Transform, "Name", ModeTitles.Of(t.Mode), 28, Color.White, new Vector2(0, 10f), new Vector2(TileWidth - 20f, 40f));
            var line = HudStyle.Label(tile.Transform, "Line", t.Line, 18, HudStyle.Soft, new Vector2(0, -50f), new Vector2(TileWidth - 30f, 70f), bold: false);
            line.WordWrap = true;
            // Every tile gets a price button, even at price 0. Its object name comes from
            // KVR_LevelHandler's constant, as does the name of the "Coming Soon" plate, so neither
            // should be replaced by a literal.
            var price = HudStyle.Button(tile.Transform, KVR_LevelHandler.PriceLabelName, "Unlock " + t.Price.ToString(CultureInfo.InvariantCulture) + "$",
                new Vector2(0, -118f), new Vector2(TileWidth - 30f, 46f), () => levels.BuyTile(index), HudStyle.Gold, 22);
            price.Label!.Color = new Color(0.1f, 0.08f, 0.02f);
            // the padlock keeps the button's left end; the price text fits in the rest beside it
            const float lockSize = 20f, lockRoom = 36f;
            // The button is 182 wide, so its left edge is at -91 and the padlock's centre at -91 +
            // 8 + 10 = -73. The padlock ends 28 in from the edge, 8 short of the text's inset of
            // 36.
            HudStyle.Icon(price.Transform, "Lock", IconShape.Lock, new Color(0.1f, 0.08f, 0.02f), new Vector2(-(TileWidth - 30f) * 0.5f + 8f + lockSize * 0.5f, 0), lockSize);
            price.Label!.RectTransform.Stretch(lockRoom, 4f, 8f, 4f);
            // Takes exactly the price button's place and size, so the two are meant as
            // alternatives and should be moved together.
            var soon = HudStyle.RoundedPanel(tile.Transform, KVR_LevelHandler.ComingSoonName, new Vector2(0, -118f), new Vector2(TileWidth - 30f, 46f), colour: new Color(0f, 0f, 0f, 0.6f));
            HudStyle.Label(soon.Transform, "Text", "Coming Soon", 22, HudStyle.Soft, Vector2.Zero, new Vector2(TileWidth - 40f, 40f));
            levels.modes[i] = tile.GameObject;
            levels.tileModes[i] = t.Mode;
            levels.unlockPrices[i] = t.Price;
        }
        var back = BackButton(panel, menu, menu.entranceMenu);
        var p = panel.GameObject.AddComponent<MenuPanel>();
        p.back = menu.entranceMenu;
        p.first = first;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The back button of a panel, bottom left.</summary>
    public static Button BackButton(Transform panel, KVR_MenuHandlerMainMenu menu, GameObject? to)
    {
        var b = HudStyle.Button(panel, "BackButton", "Back", new Vector2(150f, 70f), new Vector2(200f, 56f), menu.Back, MenuBars.Backing);
        ((RectTransform)b.Transform).SetAnchors(HudStyle.BottomLeft, HudStyle.BottomLeft);
        HudStyle.Icon(b.Transform, "BackIcon", IconShape.ArrowLeft, Color.White, new Vector2(-66f, 0), 24f);
        return b;
    }
}
