using System.Numerics;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Scenes;

/// <summary>The garage: the selected car on a turntable in a lit workshop, the wheel shop and the paint shop
/// on the right, the balance at the top, Back to the menu. Not a gameplay scene: the car stands still and
/// its run logic stays asleep.</summary>
public static class GarageScene
{
    public const string SceneName = "Garage";

    public static void Register() => GameScenes.RegisterOther(SceneName, GameScenes.GarageIndex, "Garage", _ => Build());

    public static void Build()
    {
        GarageWorkshop.Build();
        var spawn = GarageTurntable.Build();

        var view = new GameObject("GarageCamera") { Tag = Camera.MainCameraTag };
        view.AddComponent<Camera>().FieldOfView = GarageView.FieldOfView;
        view.AddComponent<GarageView>();
        view.AddComponent<AudioListener>();

        var control = new GameObject("Garage");
        var shop = new GameObject("WheelShop") { Tag = WheelSaver.WheelShopTag }.AddComponent<WheelShop>();
        var garage = control.AddComponent<Garage>();
        garage.spawnPoint = spawn;
        garage.wheelShop = shop;
        GarageScreen.Build(garage, shop);
        garage.painter = new GameObject("CarPainter").AddComponent<CarPainter>();
        garage.painter.picker = garage.picker;
        Hud.HudPanels.Confirm(out _);
        Menu.MenuBars.FocusFrame();
    }
}
