using System.Numerics;
using Redline.Content.Cars;
using Redline.Driving;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Arena;

/// <summary>A headless arena: the run's fixture in arena mode on flat ground, with an arena handler, its
/// intro camera (an animator with "Win"), a platform (an animator with "PlatformEngaged"), a skip button,
/// a count-down label, a route for the chasers, and a dead zone at (0, 0, −200) to drop opponents into.</summary>
public sealed class ArenaScene
{
    public readonly RunScene Run;
    public readonly KVR_ArenaHandler Arena;
    public readonly Camera Intro;
    public readonly Animator Platform;
    public readonly GameObject Skip;
    public readonly Text CountDown;
    public readonly AIRouteContainer Route;
    public readonly Transform[] Places;
    public static readonly Vector3 DeadZoneAt = new(0, 0, -200);

    public ArenaScene(int opponents = 3, int places = 4, int seed = 7)
    {
        Rng.Seed(seed);
        Run = new RunScene(GameType.arenaMode);
        Runtime.BeginBuild();
        RunScene.Ground(0f);
        var zone = new GameObject("Pit") { Tag = "DeadZone" };
        zone.Transform.Position = DeadZoneAt;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 10, 40);
        box.IsTrigger = true;
        Route = new GameObject("Route").AddComponent<AIRouteContainer>();
        Intro = new GameObject("IntroCamera").AddComponent<Camera>();
        Intro.GameObject.AddComponent<Animator>().Controller = AnimatorController.BoolSwitch(KVR_ArenaHandler.WinParameter, null, null);
        var platform = new GameObject("Platform");
        Platform = platform.AddComponent<Animator>();
        Platform.Controller = AnimatorController.BoolSwitch(KVR_ArenaHandler.PlatformParameter, null, null);
        var hud = Ui.Canvas("ArenaHud").Transform;
        Skip = Ui.Button(hud, "SkipIntro", "Skip", Vector2.Zero, new Vector2(100, 40)).GameObject;
        CountDown = Ui.Label(hud, "CountDown", "", 40, Color.White, Vector2.Zero, new Vector2(100, 60));

        Arena = new GameObject("ArenaHandler").AddComponent<KVR_ArenaHandler>();
        Arena.aiCars = Enumerable.Range(0, opponents).Select(i => ArenaOpponents.LineUp[i]).ToArray();
        Places = Enumerable.Range(0, places).Select(i =>
        {
            var t = new GameObject("Start" + i).Transform;
            t.Position = new Vector3(-30 + i * 12f, 0.1f, 40);
            return t;
        }).ToArray();
        Arena.aiSpawnPositions = Places.ToArray();
        Arena.introCamera = Intro;
        Arena.gameplayCanvas = Run.Menu!.gameplayCanvas;
        Arena.platform = platform;
        Arena.skipUIButton = Skip;
        Arena.countDownText = CountDown;
        Runtime.EndBuild();
        Run.Start();
    }

    public List<GameObject> Opponents => Arena.allAiCars;

    /// <summary>The player's car falls into the dead zone (its own trigger reaction: the run is over).</summary>
    public void PlayerFalls()
    {
        var pit = GameObject.Find("Pit")!.GetComponent<BoxCollider>()!;
        Run.Player.OnTriggerEnter(pit);
        Frames(1);
    }

    /// <summary>The player's car touches an opponent (or, with <paramref name="by"/>, that opponent touches
    /// another) and the cars part again.</summary>
    public void Push(GameObject opponent, GameObject? by = null)
    {
        var credit = opponent.GetComponent<ArenaPushCredit>()!;
        var pusher = by ?? Run.Player.GameObject;
        credit.OnCollisionEnter(Collisions.With(pusher, new Vector3(0, 0, 5)));
        Frames(1);
        credit.OnCollisionExit(Collisions.With(pusher, Vector3.Zero));
    }

    public VehicleController Controller(GameObject car) => car.GetComponent<VehicleController>()!;

    public void Frames(int n) => Run.Frames(n);

    public void Seconds(float s) => Run.Frames((int)MathF.Round(s * 60f));

    /// <summary>Puts an opponent into the dead zone and runs until the physics step has seen it there.</summary>
    public void Drop(GameObject car)
    {
        car.GetComponent<Rigidbody>()!.Position = DeadZoneAt;
        car.Transform.Position = DeadZoneAt;
        Frames(3);
    }
}
