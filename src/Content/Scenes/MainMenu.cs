using System.Numerics;
using Redline.Content.Hud;
using Redline.Content.World;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Scenes;

/// <summary>The stand-in main menu (build index 0): the title over a lit backdrop with a car on show, the coin
/// balance, and one button that picks free roam with the first car and starts it.</summary>
public static class MainMenu
{
    public const string SceneName = "MainMenu";

    public static void Register() => GameScenes.RegisterOther(SceneName, GameScenes.MainMenuIndex, "Main menu", _ => Build());

    public static void Build()
    {
        RenderSettings.Day();
        var batch = new StaticBatch();
        batch.Box(TownMaterials.Asphalt, new Vector3(0, -0.05f, 0), new Vector3(60f, 0.1f, 60f));
        var b = batch.For(TownMaterials.Paint);
        ProceduralMesh.AddDisc(b, new Vector3(0, 0.01f, 0), Vector3.UnitY, 4.2f, 4.5f, 64);
        batch.Box(TownMaterials.Walls, new Vector3(-9f, 6f, 14f), new Vector3(10f, 12f, 8f), Color.FromHex(0xC9704F));
        batch.Box(TownMaterials.Walls, new Vector3(8f, 9f, 16f), new Vector3(9f, 18f, 9f), Color.FromHex(0xB8C4CC));
        batch.Box(TownMaterials.Walls, new Vector3(0f, 4f, 22f), new Vector3(10f, 8f, 6f), Color.FromHex(0xE6B34A));
        var rng = new Random(1);
        for (int i = 0; i < 6; i++) StreetFurniture.Tree(batch, new Vector3(-14f + i * 5.5f, 0, 9f), rng);
        batch.Build("Backdrop");

        var show = Cars.CarCatalog.PrefabOf(Cars.CarCatalog.Hatch).Instantiate(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.4f));
        if (show.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;

        var view = new GameObject("MenuCamera") { Tag = Camera.MainCameraTag };
        view.Transform.SetPositionAndRotation(new Vector3(0, 1.7f, -7.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f));
        view.AddComponent<Camera>().FieldOfView = 50f;
        view.AddComponent<AudioListener>();

        var canvas = Ui.Canvas("MainMenuCanvas");
        var menu = canvas.GameObject.AddComponent<StandInMainMenu>();
        HudStyle.Label(canvas.Transform, "Title", "REDLINE ROADS", 76, Color.White, new Vector2(0, -90f), new Vector2(900f, 100f), anchor: HudStyle.Top);
        HudStyle.Label(canvas.Transform, "Subtitle", "free roam", 28, HudStyle.Gold, new Vector2(0, -150f), new Vector2(600f, 40f), anchor: HudStyle.Top, bold: false);
        var coins = HudStyle.RoundedPanel(canvas.Transform, "BalancePanel", new Vector2(-140f, -50f), new Vector2(240f, 60f), HudStyle.TopRight);
        HudStyle.Icon(coins.Transform, "CoinIcon", IconShape.Coin, HudStyle.Gold, new Vector2(-86f, 0), 40f);
        menu.balance = HudStyle.Label(coins.Transform, "Balance", "0$", 34, Color.White, new Vector2(24f, 0), new Vector2(170f, 50f), TextAnchor.MiddleLeft);
        var play = HudStyle.Button(canvas.Transform, "PlayButton", "Free Roam", new Vector2(0, 110f), new Vector2(340f, 84f), menu.Play, HudStyle.Accent, 40);
        ((RectTransform)play.Transform).SetAnchors(HudStyle.Bottom, HudStyle.Bottom);
    }
}
