using System.Numerics;
using System.Reflection;
using Redline.Content.Cars;
using Redline.Driving;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Drift;

/// <summary>A headless gameplay scene (the run's fixture) whose drift manager has every drift widget: panel,
/// texts, both gauges, bars, camera, five lost-life marks and three failure marks. With a real car, the first
/// catalogue entry is the middle catalogue car with the game's drift additions, standing on flat ground.</summary>
public sealed class DriftScene
{
    public readonly RunScene Run;
    public DriftManager M => Run.Manager!;
    public GameObject Panel = null!, DriftBar = null!, DriftBarStandart = null!, DriftCam = null!, DamageIcon = null!;
    public Text Points = null!, Total = null!, Factor = null!, Odometer = null!;
    public Slider Gauge = null!;
    public Image GaugeFill = null!, DelayGauge = null!;
    public GameObject[] Lives = null!, Fails = null!;
    public BoxCollider? Ground;

    public DriftScene(GameType mode = GameType.driftmode, DriftMode drift = DriftMode.Normal, bool realCar = false,
        Action<DriftScene>? configure = null, string groundTag = "Road")
    {
        Run = new RunScene(mode);
        if (realCar)
        {
            Run.Catalogue.vehicles[0].vehicle = CatalogueCar(CarCatalog.Mid);
            RunScene.Ground(0f);
            Ground = GameObject.Find("Ground")!.GetComponent<BoxCollider>();
            Ground!.GameObject.Tag = groundTag;
            Ground.Size = new Vector3(2000, 1, 2000);
            Run.SpawnPoint.Position = new Vector3(0, 0.3f, 0);
        }
        var hud = Ui.Canvas("DriftHud").Transform;
        var m = M;
        m.driftMode = drift;
        Panel = Obj(hud, "DriftPanel", false);
        m.driftScoreMenu = Panel;
        m.driftScoreText = Points = Label(hud, "Points");
        m.totalDriftScoreText = Total = Label(hud, "Total");
        m.driftFactorText = Factor = Label(hud, "Factor");
        m.odometerText = Odometer = Label(hud, "Odometer");
        m.healthSlider = Gauge = Ui.Slider(hud, "PowerGauge", Vector2.Zero, new Vector2(200, 20), 0, 1, 0);
        m.healthSliderImage = GaugeFill = Ui.Image(hud, "PowerFill", Sprite.Solid, Color.White, Vector2.Zero, new Vector2(200, 20));
        m.delaySliderImage = DelayGauge = Ui.Image(hud, "DelayGauge", Sprite.Solid, Color.White, Vector2.Zero, new Vector2(200, 20))
            .Filled(FillMethod.Horizontal);
        m.damageIcon = DamageIcon = Obj(hud, "DamageIcon", true);
        m.DriftBar = DriftBar = Obj(hud, "DriftBar", false);
        m.DriftBarStandart = DriftBarStandart = Obj(hud, "DriftBarStandart", false);
        m.DriftCam = DriftCam = Obj(hud, "DriftCam", false);
        Lives = new GameObject[5];
        for (int i = 0; i < 5; i++) Lives[i] = Obj(hud, "Life" + (i + 1), false);
        (m.Life1, m.Life2, m.Life3, m.Life4, m.Life5) = (Lives[0], Lives[1], Lives[2], Lives[3], Lives[4]);
        Fails = new GameObject[3];
        for (int i = 0; i < 3; i++) Fails[i] = Obj(hud, "DriftFail" + (i + 1), false);
        (m.DriftFail1, m.DriftFail2, m.DriftFail3) = (Fails[0], Fails[1], Fails[2]);
        configure?.Invoke(this);
        Run.Start();
        if (realCar)
        {
            Run.Player.totalEnergy = 1000f;
            Run.Frames(40, 0.02f); // the car drops the little way onto its wheels and settles
        }
    }

    /// <summary>A catalogue car as the game's car templates carry it: player handler and drift additions.</summary>
    public static Prefab CatalogueCar(CarDesign design) => new(design.Name, root =>
    {
        CarBuilder.Build(root, design);
        root.AddComponent<KVR_PlayerHandler>();
        DriftAdditions.AddTo(root);
    });

    static GameObject Obj(Transform parent, string name, bool active)
    {
        var go = Ui.Rect(parent, name, Vector2.Zero, new Vector2(50, 50)).GameObject;
        go.SetActive(active);
        return go;
    }

    static Text Label(Transform parent, string name) =>
        Ui.Label(parent, name, "", 24, Color.White, Vector2.Zero, new Vector2(300, 40));

    public VehicleController Car => Run.Player.GetComponent<VehicleController>()!;
    public VehicleControllerAdditions CarAdditions => Run.Player.GetComponent<VehicleControllerAdditions>()!;

    public void Frames(int n, float dt = RunScene.Frame) => Run.Frames(n, dt);

    /// <summary>Frames in which the car reports as its controller would: slide flag, speed, and a start or
    /// stop report.</summary>
    public void Report(int frames, bool sliding, float kmh, float dt = RunScene.Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            M.isDriftingTemp = sliding;
            M.speed = kmh;
            if (sliding) M.StartDrfit(); else M.StopDrift();
            Runtime.Tick(dt);
        }
    }

    /// <summary>A whole drift: sliding for that long, then straight until the drift has ended.</summary>
    public void Drift(float seconds, float kmh, float dt = RunScene.Frame)
    {
        Report((int)MathF.Round(seconds / dt), true, kmh, dt);
        Report((int)MathF.Round((M.driftTime + 0.2f) / dt), false, kmh, dt);
    }

    /// <summary>The controller's speed reading, as its last physics step would have left it.</summary>
    public static void SetSpeed(VehicleController car, float kmh) =>
        typeof(VehicleController).GetProperty(nameof(VehicleController.Speed))!.GetSetMethod(true)!.Invoke(car, new object[] { kmh });

    /// <summary>A collision as the physics step reports it, with one contact of that normal.</summary>
    public static Collision Hit(GameObject other, Vector3 relativeVelocity, Vector3 normal)
    {
        var c = Collisions.With(other, relativeVelocity);
        var contacts = (List<ContactPoint>)typeof(Collision).GetField("contacts", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(c)!;
        contacts.Add(new ContactPoint { Normal = normal });
        return c;
    }
}
