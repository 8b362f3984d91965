using System.Globalization;
using System.Numerics;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Menu;

/// <summary>The stage lists, one panel per mode, filled from the scene registry: every registered scene of the
/// mode gets a tile (<see cref="StageTile"/>) that stores its name and starts it. Drift tiles carry the level
/// number of their scene and the level gates' "LevelOpen" / "LevelClose" children, level 1 open.</summary>
public static class MenuStages
{
    const float TileWidth = 250f, TileHeight = 190f, Spacing = 270f;

    public static void BuildAll(Transform parent, KVR_MenuHandlerMainMenu menu)
    {
        foreach (var t in MenuModes.Tiles)
        {
            var list = Build(parent, menu, t.Mode, ModeTitles.Of(t.Mode), t.Icon);
            var mode = (KVR_MenuHandlerMainMenu.GameType)(int)t.Mode;
            switch (mode)
            {
                case KVR_MenuHandlerMainMenu.GameType.freeRoamMode: menu.freeRideStagesMenu = list; break;
                case KVR_MenuHandlerMainMenu.GameType.arenaMode: menu.parkingStagesMenu = list; break;
                case KVR_MenuHandlerMainMenu.GameType.driftmode: menu.DriftStagesMenu = list; break;
                default: menu.stageMenus[(int)mode] = list; break;
            }
        }
    }

    static GameObject Build(Transform parent, KVR_MenuHandlerMainMenu menu, GameType mode, string title, IconShape icon)
    {
        var panel = Ui.Stretched(parent, title.Replace(" ", "") + "StagesMenu");
        HudStyle.Label(panel, "Title", title, 48, Color.White, new Vector2(0, -120f), new Vector2(800f, 64f), anchor: HudStyle.Top);
        HudStyle.Label(panel, "Subtitle", "Choose a stage", 24, HudStyle.Gold, new Vector2(0, -166f), new Vector2(600f, 32f), anchor: HudStyle.Top, bold: false);
        var stages = GameScenes.OfMode(mode);
        Button? first = null;
        for (int i = 0; i < stages.Count; i++)
        {
            float x = (i - (stages.Count - 1) * 0.5f) * Spacing;
            int? level = mode == GameType.driftmode ? DriftLevelOf(stages[i].Name) ?? i + 1 : null;
            var tile = StageTile(panel, stages[i], new Vector2(x, -10f), icon, level);
            first ??= tile;
        }
        if (stages.Count == 0)
            HudStyle.Label(panel, "ComingSoon", "Coming soon", 32, HudStyle.Soft, Vector2.Zero, new Vector2(600f, 50f));
        MenuModes.BackButton(panel, menu, menu.gameTypeMenu);
        var p = panel.GameObject.AddComponent<MenuPanel>();
        p.back = menu.gameTypeMenu;
        p.first = first;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>A stage tile: the scene's title, a button that stores and starts it, and for a drift level its
    /// number with the "LevelOpen" and "LevelClose" children (level 1 open, the others closed until the level
    /// gates open them).</summary>
    public static Button StageTile(Transform parent, GameScenes.Entry stage, Vector2 at, IconShape icon, int? level = null)
    {
        var tile = HudStyle.Button(parent, "Stage" + stage.Name, "", at, new Vector2(TileWidth, TileHeight), null, MenuBars.Tile);
        var select = tile.GameObject.AddComponent<KVR_SelectScene>();
        select.sceneName = stage.Name;
        tile.OnClick.AddListener(select.Play);
        HudStyle.Icon(tile.Transform, "Icon", icon, HudStyle.Accent, new Vector2(0, 40f), 56f);
        // a long title ("Industrial Estate") shrinks to fit the tile
        var name = HudStyle.Label(tile.Transform, "Name", stage.Title, 28, Color.White, new Vector2(0, -24f), new Vector2(TileWidth - 20f, 40f));
        name.BestFit = true;
        name.MinSize = 14;
        name.MaxSize = 28;
        if (stage.Mode == GameType.highwayMode && SaveKeys.HighWayScore.Get() is float best and > 0f)
            HudStyle.Label(tile.Transform, "Best", "Best " + best.ToString("0.0", CultureInfo.InvariantCulture) + " km", 20, HudStyle.Gold,
                new Vector2(0, -62f), new Vector2(TileWidth - 20f, 28f), bold: false);
        if (level is int n)
        {
            HudStyle.Label(tile.Transform, "LevelNumber", "Level " + n.ToString(CultureInfo.InvariantCulture), 20, HudStyle.Gold, new Vector2(0, -62f), new Vector2(TileWidth - 20f, 28f), bold: false);
            var open = HudStyle.Icon(tile.Transform, KVR_SelectScene.LevelOpenName, IconShape.Check, HudStyle.Green, new Vector2(TileWidth * 0.5f - 24f, TileHeight * 0.5f - 24f), 26f);
            var close = HudStyle.RoundedPanel(tile.Transform, KVR_SelectScene.LevelCloseName, Vector2.Zero, new Vector2(TileWidth, TileHeight), colour: new Color(0f, 0f, 0f, 0.62f));
            // a "Locked" badge takes the mode icon's place at the top: the level's name and number stay readable
            var badge = HudStyle.RoundedPanel(close.Transform, "LockBadge", new Vector2(0, 40f), new Vector2(150f, 46f), colour: HudStyle.PanelSolid);
            HudStyle.Icon(badge.Transform, "Lock", IconShape.Lock, Color.White, new Vector2(-45f, 0), 28f);
            HudStyle.Label(badge.Transform, "Locked", "Locked", 22, HudStyle.Soft, new Vector2(23f, 0), new Vector2(90f, 30f), TextAnchor.MiddleLeft, bold: false);
            open.GameObject.SetActive(n == 1);
            close.GameObject.SetActive(n != 1);
            // the level gate reads the level's stored flag when the list is first shown
            var gate = tile.GameObject.AddComponent<LevelManagerDrift>();
            gate.LevelNumber = n;
            gate.LevelOpen = open.GameObject;
            gate.LevelClose = close.GameObject;
            gate.OpenFromFirstLaunch = n == 1;
        }
        return tile;
    }

    /// <summary>The level number of a drift scene named "Drift0N" (null for another name).</summary>
    public static int? DriftLevelOf(string sceneName) =>
        sceneName.StartsWith("Drift", StringComparison.Ordinal)
        && int.TryParse(sceneName.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : null;
}
