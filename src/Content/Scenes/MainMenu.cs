using Redline.Content.Hud;
using Redline.Content.Menu;
using Redline.Content.World;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Scenes;

/// <summary>The main menu (build index 0): the showroom hall with the cars on a turntable, and over it the menu's
/// panels: entrance, modes and their stages, showroom, coins, graphics, settings, loading; then the error pop-up
/// and the key-focus frame. The controller is linked last, when every panel exists.</summary>
public static class MainMenu
{
    public const string SceneName = "MainMenu";

    public static void Register() => GameScenes.RegisterOther(SceneName, GameScenes.MainMenuIndex, "Main menu", _ => Build());

    public static void Build()
    {
        var set = ShowroomBuilder.Build();
        var menu = new GameObject("MainMenuHandler").AddComponent<KVR_MenuHandlerMainMenu>();
        menu.MenuCamera = set.MenuCamera;
        menu.showroomCamera = set.ShowroomCamera;
        menu.showroom = set.Showroom;
        menu.spawnTransform = set.Turntable;

        var canvas = Ui.Canvas("MainMenuCanvas");
        menu.backgroundMenu = MenuBars.Backdrop(canvas.Transform);
        MenuBars.TopBar(canvas.Transform, menu);
        menu.entranceMenu = MenuEntrance.Build(canvas.Transform, menu);
        menu.gameTypeMenu = MenuModes.Build(canvas.Transform, menu);
        MenuStages.BuildAll(canvas.Transform, menu);
        menu.selectVehicleMenu = MenuShowroomPanel.Build(canvas.Transform, menu);
        menu.getCoinsMenu = MenuCoinsPanel.Build(canvas.Transform, menu);
        menu.recordsMenu = MenuRecordsPanel.Build(canvas.Transform, menu);
        menu.graphicsMenu = MenuBars.Graphics(canvas.Transform, menu);
        menu.optionsMenu = MenuSettingsPanel.Build(canvas.Transform, menu);
        menu.loadingMenu = MenuBars.Loading(canvas.Transform, menu);

        // the car on show wears its own saved paint (its wheels it fits itself)
        new GameObject("CarPainter").AddComponent<CarPainter>();
        var errorCanvas = HudPanels.Error(out var error);
        error.onGetCoins = () => menu.EnableMenu(menu.getCoinsMenu);
        var confirmCanvas = HudPanels.Confirm(out _);
        var popup = error.content!.AddComponent<PopupFocus>();
        popup.button = error.content.GetComponentInChildren<Button>(true);
        MenuBars.FocusFrame();
        var music = new GameObject("MenuMusic");
        music.AddComponent<AudioSource>();
        music.AddComponent<KVR_Soundtracks>().type = KVR_Soundtracks.Type.MainMenu;
        // every button of the menu clicks
        foreach (var root in new[] { canvas.GameObject, errorCanvas.GameObject, confirmCanvas.GameObject })
            foreach (var button in root.GetComponentsInChildren<Button>(true))
                button.GameObject.AddComponent<KVR_ButtonSound>();
        menu.EnableMenu(menu.entranceMenu);
    }
}
