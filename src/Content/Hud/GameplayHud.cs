using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Hud;

/// <summary>Builds the screens of a gameplay scene and links them into the scene's gameplay menu and drift
/// manager: the driving HUD (gauges, coins, lives, drift read-outs, bonus label, pause and reset), the
/// game-over screen, the continue offer, the level-won window, the pause menu and the error pop-up. Every
/// widget the car looks up by tag is here and active when the scene starts; the car hides what it must.</summary>
public static class GameplayHud
{
    public sealed class Screens
    {
        public Canvas Gameplay = null!, GameOver = null!, Offers = null!, Win = null!, Pause = null!, Errors = null!;
        public KVR_GameOverPanel GameOverPanel = null!;
        public KVR_Viewport BonusLabel = null!;
        public KVR_Error Error = null!;
        public ControlsPanel Controls = null!;
    }

    /// <param name="hint">The scene's opening hint, shown a few seconds and faded out; none when null.</param>
    public static Screens Build(KVR_MenuHandlerGameplay menu, DriftManager manager, GameType mode, string? hint = null)
    {
        var s = new Screens();
        s.Gameplay = Ui.Canvas("GameplayCanvas", 0, keyNavigation: false);
        menu.gameplayCanvas = s.Gameplay.GameObject;
        var hud = s.Gameplay.Transform;
        s.Gameplay.GameObject.AddComponent<PauseKey>().menu = menu;

        // first, so everything else of the HUD draws over the streaks
        var streaks = Streaks(hud, menu);
        var gauges = HudGauges.Build(hud);
        manager.CurrentSpeed = gauges.Speed;
        manager.CurrentGear = gauges.Gear;

        // coins of the run, top left
        var coins = HudStyle.RoundedPanel(hud, "CoinPanel", new Vector2(130f, -46f), new Vector2(220f, 60f), HudStyle.TopLeft);
        HudStyle.Icon(coins.Transform, "CoinIcon", IconShape.Coin, HudStyle.Gold, new Vector2(-78f, 0), 40f);
        menu.totalPointsLabel = HudStyle.Label(coins.Transform, "TotalPoints", "0", 36, Color.White, new Vector2(20f, 0), new Vector2(150f, 50f), TextAnchor.MiddleLeft);
        // nitro bar under it, its label to its left, on a backing of their own (the caption is unreadable on a
        // bright sky without one)
        HudStyle.RoundedPanel(hud, "NosPanel", new Vector2(130f, -96f), new Vector2(220f, 28f), HudStyle.TopLeft);
        var nos = Ui.Slider(hud, "NosBar", new Vector2(156f, -96f), new Vector2(160f, 14f), 0f, 1f, 0f, anchor: HudStyle.TopLeft, fill: HudStyle.ButtonBlue);
        nos.Interactable = false;
        nos.HandleRect?.GameObject.SetActive(false);
        HudStyle.Label(hud, "NosLabel", "NITRO", 14, HudStyle.Soft, new Vector2(48f, -96f), new Vector2(52f, 18f), anchor: HudStyle.TopLeft);
        menu.nosBar = nos;
        streaks.nitroFill = nos.FillRect?.GetComponent<Image>();

        // the arena counts no lives (its fight is lost by falling off); its panel counts the knock-outs
        if (mode == GameType.arenaMode) ArenaHud.EnemiesLabel(hud, menu);
        else Lives(hud, manager);
        // a map where there are places to find; on the highway the road only goes on, and the guide is how far
        // the next battery lies
        if (mode != GameType.highwayMode) MinimapPanel.Build(hud);
        else BatteryHintLine(hud);
        DriftWidgets(hud, manager, mode);
        var free = Ui.Rect(hud, "FreeDriveGui", new Vector2(0, 150f), new Vector2(360f, 60f), HudStyle.Bottom);
        free.GameObject.Tag = "FreeDriveGui";
        if (mode == GameType.freedrivemode)
        {
            var drift = HudStyle.Button(free, "DriftHandling", "Drift", new Vector2(-90f, 0), new Vector2(160f, 52f), manager.DriftPlayerTun, HudStyle.Accent);
            var grip = HudStyle.Button(free, "GripHandling", "Grip", new Vector2(90f, 0), new Vector2(160f, 52f), manager.DrivePlayerTun);
            var handling = free.GameObject.AddComponent<HandlingSwitch>();
            handling.manager = manager;
            handling.caption = HudStyle.Label(free, "HandlingCaption", HandlingSwitch.GripCaption, 20, Color.White, new Vector2(0, 48f), new Vector2(360f, 28f));
            HudStyle.Label(free, "HandlingKey", "G switches", 14, HudStyle.Soft, new Vector2(0, -40f), new Vector2(200f, 20f), bold: false);
            handling.driftButton = drift.GetComponent<Image>();
            handling.gripButton = grip.GetComponent<Image>();
            (handling.driftOnColour, handling.gripOnColour, handling.offColour) = (HudStyle.Accent, HudStyle.ButtonBlue, HudStyle.PanelSolid);
        }

        // the low-energy offer
        var energy = HudStyle.Button(hud, "AdsVideoToEnergy", "Watch a video: +energy", new Vector2(0, 90f), new Vector2(330f, 56f), null, HudStyle.Green, 24);
        energy.GameObject.Tag = "_AdsVideoToEnergy";
        ((RectTransform)energy.Transform).SetAnchors(HudStyle.Bottom, HudStyle.Bottom);

        // pause and reset, top right
        var pause = HudStyle.Button(hud, "PauseButton", "", new Vector2(-52f, -48f), new Vector2(68f, 68f), menu.OptionsMenu, HudStyle.PanelSolid);
        ((RectTransform)pause.Transform).SetAnchors(HudStyle.TopRight, HudStyle.TopRight);
        HudStyle.Icon(pause.Transform, "Icon", IconShape.Pause, Color.White, Vector2.Zero, 34f);
        var reset = HudStyle.Button(hud, "ResetButton", "", new Vector2(-132f, -48f), new Vector2(68f, 68f), menu.ResetCar, HudStyle.PanelSolid);
        ((RectTransform)reset.Transform).SetAnchors(HudStyle.TopRight, HudStyle.TopRight);
        HudStyle.Icon(reset.Transform, "Icon", IconShape.Restart, Color.White, Vector2.Zero, 34f);
        var horn = HudStyle.Button(hud, "HornButton", "", new Vector2(-212f, -48f), new Vector2(68f, 68f), null, HudStyle.PanelSolid);
        ((RectTransform)horn.Transform).SetAnchors(HudStyle.TopRight, HudStyle.TopRight);
        horn.OnClick.AddListener(horn.GameObject.AddComponent<KVR_ButtonSiren>().Horn);
        HudStyle.Icon(horn.Transform, "Icon", IconShape.Horn, Color.White, Vector2.Zero, 34f);
        // the corner buttons drop in one after another whenever the driving screen shows; from the top, so
        // none crosses another on its way and the pause button is there first
        var slide = Slides.In(pause, KVR_ButtonSlideAnimation.SlideFrom.Top);
        slide = Slides.In(reset, KVR_ButtonSlideAnimation.SlideFrom.Top, slide);
        Slides.In(horn, KVR_ButtonSlideAnimation.SlideFrom.Top, slide);
        // the first keys a player needs, on a backing that keeps them readable over crossings; F1 lists them all
        var hints = HudStyle.RoundedPanel(hud, "ControlsHint", new Vector2(292f, 30f), new Vector2(560f, 36f), HudStyle.BottomLeft);
        HudStyle.Label(hints.Transform, "Controls", "W/S drive   A/D steer   Shift nitro   C camera   Esc pause   F1 all keys", 18, Color.White, Vector2.Zero, new Vector2(540f, 30f), bold: false);

        // the floating bonus label, placed by its anchored position from the canvas centre
        var bonus = Ui.Rect(hud, "BonusLabel", Vector2.Zero, new Vector2(320f, 90f));
        s.BonusLabel = bonus.GameObject.AddComponent<KVR_Viewport>();
        var bonusText = HudStyle.Label(bonus, "BonusText", "", 34, HudStyle.Gold, Vector2.Zero, new Vector2(320f, 90f));
        BonusPop(bonusText);

        if (mode == GameType.highwayMode) ComboCounter(hud);
        // the opening hint steps aside for a scored drift: one thing at a time in the top centre
        if (hint != null && hud.GameObject.GetComponentInChildren<DriftReadout>(true) is { } readout) readout.hint = Hint(hud, hint);
        else if (hint != null) Hint(hud, hint);

        s.GameOver = HudPanels.GameOver(menu, out s.GameOverPanel);
        // the mode's own figures on the game-over panel
        s.GameOver.GameObject.AddComponent<ModeRunFigures>();
        s.Offers = HudPanels.Offers(menu, manager);
        s.Win = HudPanels.Win(menu);
        s.Controls = ControlsOverlay.Build();
        var pointer = s.Controls.GameObject.AddComponent<PointerHider>();
        pointer.menu = menu;
        pointer.controls = s.Controls;
        s.Pause = HudPanels.Pause(menu, s.Controls);
        s.Errors = HudPanels.Error(out s.Error);
        return s;
    }

    /// <summary>The streaks of a nitro burn, drawn under everything else of the HUD, and the bar's burn colour.</summary>
    static SpeedStreaks Streaks(Transform hud, KVR_MenuHandlerGameplay menu)
    {
        const int count = 14;
        var layer = Ui.Rect(hud, "SpeedStreaks", Vector2.Zero, Vector2.Zero);
        var streaks = layer.GameObject.AddComponent<SpeedStreaks>();
        streaks.menu = menu;
        streaks.streaks = new RectTransform[count];
        for (int i = 0; i < count; i++)
        {
            var line = Ui.Image(layer, "Streak" + i, Sprite.Rounded(2f), Color.White, Vector2.Zero, new Vector2(i % 3 == 0 ? 150f : 100f, 3f));
            line.RaycastTarget = false;
            streaks.streaks[i] = line.RectTransform;
        }
        streaks.idleFill = HudStyle.ButtonBlue;
        streaks.burnFill = Color.FromHex(0x6FD8FF);
        return streaks;
    }

    /// <summary>Under the odometer, top right: the distance to the next battery ahead.</summary>
    static void BatteryHintLine(Transform hud)
    {
        // on a dark backing: the sky behind it is bright by day
        var line = HudStyle.RoundedPanel(hud, "BatteryHint", new Vector2(-140f, -132f), new Vector2(200f, 30f), HudStyle.TopRight).RectTransform;
        HudStyle.Icon(line, "BatteryHintIcon", IconShape.Bolt, HudStyle.Gold, new Vector2(-84f, 0), 20f);
        // on the HUD, which stays awake while the line hides
        var hint = hud.GameObject.AddComponent<BatteryHint>();
        hint.text = HudStyle.Label(line, "BatteryHintText", "", 18, HudStyle.Gold, new Vector2(4f, 0), new Vector2(170f, 26f), TextAnchor.MiddleRight);
        hint.line = line.GameObject;
    }

    /// <summary>The highway's near-miss combo, right of centre above the gauges.</summary>
    static void ComboCounter(Transform hud)
    {
        var counter = hud.GameObject.AddComponent<KVR_ComboCounter>();
        var panel = HudStyle.RoundedPanel(hud, "ComboPanel", new Vector2(-170f, -190f), new Vector2(240f, 76f), HudStyle.TopRight);
        counter.panel = panel.GameObject;
        counter.comboText = HudStyle.Label(panel.Transform, "ComboText", "", 32, HudStyle.Gold, new Vector2(0, 10f), new Vector2(230f, 40f));
        counter.countText = HudStyle.Label(panel.Transform, "NearMissCount", "", 16, HudStyle.Soft, new Vector2(0, -22f), new Vector2(230f, 22f));
    }

    /// <summary>The bonus label pops up, holds a moment and fades out; it starts invisible.</summary>
    static void BonusPop(Text text)
    {
        text.Tint = new Color(1, 1, 1, 0);
        var clip = new AnimationClip("BonusPop")
            .SetCurve<Text>("", (t, v) => t.Tint = new Color(1, 1, 1, v), AnimationCurve.Polyline((0f, 1f), (1.1f, 1f), (1.7f, 0f)))
            .SetCurve<Text>("", (t, v) => t.Transform.LocalScale = new Vector3(v, v, 1f), AnimationCurve.Polyline((0f, 0.6f), (0.12f, 1.2f), (0.25f, 1f)));
        var anim = text.GameObject.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.Clip = clip;
    }

    /// <summary>A line of advice under the lives that fades out after a few seconds of play.</summary>
    static GameObject Hint(Transform hud, string text)
    {
        // under the lives and clear of the nitro bar on narrow (4:3) windows
        var back = HudStyle.RoundedPanel(hud, "Hint", new Vector2(0, -132f), new Vector2(700f, 44f), HudStyle.Top);
        var hintText = HudStyle.Label(back.Transform, "HintText", text, 22, Color.White, Vector2.Zero, new Vector2(680f, 40f), bold: false);
        // a long hint shrinks to fit its box instead of running past it
        hintText.BestFit = true;
        hintText.MaxSize = 22;
        hintText.MinSize = 14;
        var clip = new AnimationClip("HintFade")
            .SetCurve<Image>("", (img, v) => img.Tint = new Color(1, 1, 1, v), AnimationCurve.Polyline((0f, 1f), (5f, 1f), (6f, 0f)))
            .SetCurve<Text>("HintText", (t, v) => t.Tint = new Color(1, 1, 1, v), AnimationCurve.Polyline((0f, 1f), (5f, 1f), (6f, 0f)));
        var anim = back.GameObject.AddComponent<Animation>();
        anim.Clip = clip;
        anim.PlayAutomatically = true;
        return back.GameObject;
    }

    /// <summary>Five life slots; a red cross shows over each lost one (the drift manager's Life1..Life5).</summary>
    static void Lives(Transform hud, DriftManager manager)
    {
        var bar = HudStyle.RoundedPanel(hud, "LivesPanel", new Vector2(0, -40f), new Vector2(360f, 56f), HudStyle.Top);
        HudStyle.Label(bar.Transform, "LivesCaption", "LIVES", 14, HudStyle.Soft, new Vector2(-142f, 0), new Vector2(60f, 20f));
        var marks = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector2(-76f + i * 48f, 0);
            HudStyle.Icon(bar.Transform, $"LifeSlot{i + 1}", IconShape.Car, HudStyle.Green, at, 38f);
            var lost = HudStyle.Icon(bar.Transform, $"Life{i + 1}", IconShape.Cross, HudStyle.Red, at, 40f);
            lost.GameObject.SetActive(false);
            marks[i] = lost.GameObject;
        }
        manager.Life1 = marks[0]; manager.Life2 = marks[1]; manager.Life3 = marks[2]; manager.Life4 = marks[3]; manager.Life5 = marks[4];
    }

    /// <summary>The drift group (tagged "DriftGui"): the drift panel with points and multiplier, the total, the
    /// drift-power and delay gauges, the drift bars, the failure marks and the odometer. The banked drift total
    /// belongs to drift levels only; elsewhere the car drives on grip handling and scores no drifts, so a stored
    /// total would just sit on screen as a bare number.</summary>
    static void DriftWidgets(Transform hud, DriftManager manager, GameType mode)
    {
        var gui = Ui.Rect(hud, "DriftGui", new Vector2(0, -150f), new Vector2(420f, 150f), HudStyle.Top);
        gui.GameObject.Tag = "DriftGui";
        var panel = HudStyle.RoundedPanel(gui, "DriftScoreMenu", new Vector2(0, 10f), new Vector2(300f, 90f));
        manager.driftScoreMenu = panel.GameObject;
        HudStyle.Label(panel.Transform, "DriftCaption", "DRIFT", 18, HudStyle.Accent, new Vector2(0, 28f), new Vector2(200f, 24f));
        manager.driftScoreText = HudStyle.Label(panel.Transform, "DriftScore", "", 36, Color.White, new Vector2(-20f, -10f), new Vector2(200f, 44f));
        manager.driftFactorText = HudStyle.Label(panel.Transform, "DriftFactor", "", 26, HudStyle.Gold, new Vector2(110f, -10f), new Vector2(70f, 40f));
        panel.GameObject.SetActive(false);
        var total = Ui.Rect(gui, "DriftTotal", new Vector2(0, -52f), new Vector2(300f, 24f));
        HudStyle.Label(total, "DriftTotalCaption", "Drift", 18, HudStyle.Accent, new Vector2(-75f, 0), new Vector2(140f, 24f), TextAnchor.MiddleRight);
        manager.totalDriftScoreText = HudStyle.Label(total, "TotalDriftScore", "", 18, HudStyle.Soft, new Vector2(75f, 0), new Vector2(140f, 24f), TextAnchor.MiddleLeft);
        total.GameObject.SetActive(mode == GameType.driftmode);
        manager.ShowsTotal = mode == GameType.driftmode;
        // in the drift panel's place, why a slide scores nothing: the drift's panel may still be open beneath
        // (a slide that slows down keeps its points), so this one is as large and opaque and hides it whole
        var reason = HudStyle.RoundedPanel(gui, "DriftNoScore", new Vector2(0, 10f), new Vector2(300f, 90f), colour: new Color(0.3f, 0.08f, 0.06f, 1f));
        HudStyle.Label(reason.Transform, "DriftNoScoreCaption", "NO POINTS", 13, HudStyle.Soft, new Vector2(0, 18f), new Vector2(200f, 16f));
        var reasonText = HudStyle.Label(reason.Transform, "DriftNoScoreText", "", 24, Color.White, new Vector2(0, -6f), new Vector2(280f, 30f));
        reason.GameObject.SetActive(false);
        var readout = gui.GameObject.AddComponent<DriftReadout>();
        readout.manager = manager;
        readout.reasonPanel = reason.GameObject;
        readout.reasonText = reasonText;
        readout.totalLine = total.GameObject;


        var power = Ui.Slider(gui, "DriftPower", new Vector2(0, -76f), new Vector2(260f, 14f), 0f, manager.maxHealth, 0f, fill: HudStyle.Green);
        power.Interactable = false;
        power.HandleRect?.GameObject.SetActive(false);
        manager.healthSlider = power;
        manager.healthSliderImage = power.FillRect?.GetComponent<Image>();
        var warn = HudStyle.Icon(gui, "DamageIcon", IconShape.Bolt, HudStyle.Red, new Vector2(150f, -76f), 24f);
        manager.damageIcon = warn.GameObject;
        var delay = Ui.Image(gui, "DelayGauge", Sprite.Rounded(4f), HudStyle.Gold, new Vector2(0, -96f), new Vector2(260f, 8f)).Filled(FillMethod.Horizontal, 0, 1f);
        delay.RaycastTarget = false;
        manager.delaySliderImage = delay;
        // each gauge says what it is, and shows and hides with it
        HudStyle.Label(power.Transform, "DriftPowerCaption", "POWER", 13, HudStyle.Soft, new Vector2(-164f, 0), new Vector2(60f, 18f), TextAnchor.MiddleRight);
        HudStyle.Label(delay.Transform, "DelayCaption", "DELAY", 13, HudStyle.Gold, new Vector2(-164f, 0), new Vector2(60f, 18f), TextAnchor.MiddleRight);
        // the drift manager shows the gauges its scoring rule uses; none shows before it says so
        power.GameObject.SetActive(false);
        warn.GameObject.SetActive(false);
        delay.GameObject.SetActive(false);
        manager.DriftBar = HudStyle.RoundedPanel(gui, "DriftBar", new Vector2(0, 60f), new Vector2(240f, 10f), colour: HudStyle.Accent).GameObject;
        HudStyle.Label(manager.DriftBar.Transform, "DriftBarCaption", "DRIFT SCORING", 11, HudStyle.Accent, new Vector2(0, 12f), new Vector2(200f, 14f));
        manager.DriftBarStandart = HudStyle.RoundedPanel(gui, "DriftBarStandart", new Vector2(0, 60f), new Vector2(240f, 10f), colour: HudStyle.Gold).GameObject;
        manager.DriftBar.SetActive(false);
        manager.DriftBarStandart.SetActive(false);
        var fails = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            fails[i] = HudStyle.Icon(gui, $"DriftFail{i + 1}", IconShape.Cross, HudStyle.Red, new Vector2(170f + i * 26f, 10f), 24f).GameObject;
            fails[i].SetActive(false);
        }
        // the marks say what they count: each shows with the first mark
        HudStyle.Label(fails[2].Transform, "DriftFailCaption", "FAILED DRIFTS", 11, HudStyle.Soft, new Vector2(-26f, 22f), new Vector2(110f, 14f));
        manager.DriftFail1 = fails[0]; manager.DriftFail2 = fails[1]; manager.DriftFail3 = fails[2];
        manager.odometerText = HudStyle.Label(hud, "Odometer", "", 22, Color.White, new Vector2(-140f, -100f), new Vector2(200f, 30f), TextAnchor.MiddleRight, HudStyle.TopRight);
    }
}
