/*
 * Builds the small game that the play scripts run against. Register clears the engine's shared
 * state and registers two scenes by name; the objects of PlayTest are made by Build only when that
 * scene is loaded. PlayProbe records what input and script calls did, DragReader passes mouse
 * movement on to it, and the Start button switches its mode and opens the menu. The scripts check
 * names, texts, tags and numbers set here, so a change to one of them needs a matching change in
 * the scripts.
 */
using System.Collections;
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Tests.Scripting;

public enum ProbeMode { Idle, Racing }

/// <summary>The component the play scripts poke at.</summary>
public sealed class PlayProbe : Component
{
    public int score;
    public float speed;
    public string title = "none";
    public ProbeMode mode;
    public bool boosted;
    public int horns;
    public float steerSeen;
    public float dragX, dragY;
    public int RoutineSteps { get; private set; }
    public Text? scoreText;

    public override void Start() => Log.Info("Probe ready");

    public override void Update()
    {
        if (Input.GetKeyDown(Key.H)) horns++;
        boosted = Input.GetKey(Key.LeftShift);
        // Keeps the highest value seen, so a script can still check it once the key is up. The
        // boosted flag follows the key instead and falls back to false.
        steerSeen = MathF.Max(steerSeen, Input.GetAxis("Horizontal"));
        scoreText?.SetNumber(score, "Score: ");
    }

    public void Add(int points) => score += points;
    public void Rename(string text, int times) { title = string.Concat(Enumerable.Repeat(text, times)); }
    public int Doubled() => score * 2;

    public IEnumerator CountUp()
    {
        // Endless on purpose: each frame adds one step until the coroutine is stopped, so the
        // count shows that coroutines advance while a script waits.
        while (true) { RoutineSteps++; yield return null; }
    }
}

/// <summary>Reads the mouse axes while its widget is dragged.</summary>
public sealed class DragReader : Component, IDragHandler, IEndDragHandler
{
    public PlayProbe? probe;
    public void OnDrag(PointerEventData e)
    {
        // The probe must be assigned before the first drag, or this throws; Build does so as soon
        // as the component is added.
        probe!.dragX += Input.GetAxis("Mouse X");
        probe.dragY += Input.GetAxis("Mouse Y");
    }
    public void OnEndDrag(PointerEventData e) { }
}

static class PlayScene
{
    public static void Register()
    {
        // The log history and scene list are static as well, so they are emptied here. Otherwise
        // an expect-log line could be met by a message from an earlier play.
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        Scenes.ClearRegistry();
        Scenes.Register("PlayTest", 0, _ => Build());
        Scenes.Register("Other", 1, _ => new GameObject("OtherRoot"));
    }

    static void Build()
    {
        var probeGo = new GameObject("Probe");
        var probe = probeGo.AddComponent<PlayProbe>();
        var canvas = Ui.Canvas();
        var score = Ui.Label(canvas.Transform, "ScoreText", "", 30, Color.White, new Vector2(0, 300), new Vector2(400, 50));
        probe.scoreText = score;
        Ui.Button(canvas.Transform, "StartButton", "Start race", new Vector2(0, 0), new Vector2(300, 80), () =>
        {
            probe.mode = ProbeMode.Racing;
            // The panel is made after this button, so it is looked up at the click, through its
            // parent's transform. The lookup has to find an inactive child, since the menu starts
            // hidden.
            GameObject.Find("Canvas")!.Transform.Find("Menu")!.GameObject.SetActive(true);
        });
        var menu = Ui.Panel(canvas.Transform, "Menu", new Color(0, 0, 0, 0.5f));
        Ui.Label(menu.Transform, "MenuTitle", "Paused", 40, Color.White, new Vector2(0, 100), new Vector2(300, 60));
        menu.GameObject.SetActive(false);
        var pad = Ui.Image(canvas.Transform, "DragPad", Sprite.Solid, new Color(1, 1, 1, 0.1f), new Vector2(-400, -200), new Vector2(300, 200));
        pad.GameObject.AddComponent<DragReader>().probe = probe;
        // a pad faded out to nothing: still there, but no player can see it to tap it
        Ui.Image(canvas.Transform, "GhostPad", Sprite.Solid, new Color(1, 1, 1, 0f), new Vector2(400, -200), new Vector2(200, 100));

        var player = new GameObject("Car") { Tag = "Player" };
        var body = player.AddComponent<Rigidbody>();
        // Without gravity the car does not fall while a script waits. The starting speed and spin
        // are there so that teleport-to and move have something to stop.
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 30);
        body.AngularVelocity = new Vector3(0, 1, 0);
        var spawn = new GameObject("Spawn") { Tag = "Respawn" };
        spawn.Transform.Position = new Vector3(5, 1, 100);
        new GameObject("Checkpoint").Transform.Position = new Vector3(-3, 0, 50);
    }
}
