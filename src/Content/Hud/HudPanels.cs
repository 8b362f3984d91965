/*
 * Builds the windows that lie over the driving view, one canvas per method, and hands their live
 * parts to the code that runs them. Parts are passed on through fields of the menu handler, the
 * drift manager or a component added here, through click methods, or by a tag on the object.
 * Pause, error, confirm and drift-failure content is hidden before its builder returns; game over,
 * the continue offer and the win window are returned active. Sort orders decide what covers what:
 * offers 3, win 4, pause 5, game over 7, error 9, confirm 10.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Hud;

/// <summary>The panels over the driving HUD, each on its own canvas: game over, the continue offer and the
/// drift-failure panel, the level-won window, the pause menu and the error pop-up.</summary>
public static class HudPanels
{
    /// <summary>Above the offers, the level-won window, the pause menu and the controls overlay: a run that is
    /// over is what the player must see. Only the error pop-up and photo mode (both opened on purpose) and the
    /// sponsor clip lie above it.</summary>
    public const int GameOverSortOrder = 7;
    /// <summary>Figure rows the game-over panel has room for.</summary>
    public const int GameOverFigureRows = 4;

    /// <summary>
    /// Lays the panel out from top to bottom and fills the fields of the KVR_GameOverPanel it adds,
    /// which the caller gets through the out parameter. The component exists before its texts do,
    /// so its references are unset until the lines below assign them.
    /// </summary>
    public static Canvas GameOver(KVR_MenuHandlerGameplay menu, out KVR_GameOverPanel panel)
    {
        var canvas = Ui.Canvas("GameoverCanvas", GameOverSortOrder);
        // The handler gets the whole canvas object, so switching it takes the dimmer and the panel
        // along.
        menu.gameoverCanvas = canvas.GameObject;
        HudStyle.Dim(canvas.Transform, "Dim");
        var body = HudStyle.RoundedPanel(canvas.Transform, "GameOverPanel", Vector2.Zero, new Vector2(580f, 600f), colour: HudStyle.PanelSolid);
        panel = body.GameObject.AddComponent<KVR_GameOverPanel>();
        panel.titleText = HudStyle.Label(body.Transform, "Title", "", 58, HudStyle.Accent, new Vector2(0, 240f), new Vector2(540f, 64f));
        panel.reasonText = HudStyle.Label(body.Transform, "Reason", "", 30, Color.White, new Vector2(0, 184f), new Vector2(540f, 36f));
        // the record banner: a gold band between the reason and the figures
        var banner = HudStyle.RoundedPanel(body.Transform, "RecordBanner", new Vector2(0, 136f), new Vector2(280f, 44f), colour: HudStyle.Gold);
        HudStyle.Icon(banner.Transform, "RecordStar", IconShape.Star, HudStyle.PanelSolid, new Vector2(-104f, 0), 28f);
        HudStyle.Label(banner.Transform, "RecordText", KVR_GameOverPanel.RecordText, 28, HudStyle.PanelSolid, new Vector2(14f, 0), new Vector2(220f, 40f));
        // The star and the text are children of the band, so this one reference shows or hides all
        // three.
        panel.recordBanner = banner.GameObject;
        // the mode's figures, caption left of the middle and value right of it, a row apart
        panel.figureCaptions = new Text[GameOverFigureRows];
        // Captions and values are parallel arrays: index i in both is the same row, so they must
        // keep the same length.
        panel.figureValues = new Text[GameOverFigureRows];
        for (int i = 0; i < GameOverFigureRows; i++)
        {
            // The rows fall at 98, 66, 34 and 2. A fifth would land at -30, on top of the "Coins
            // this run" caption at -34, so raising GameOverFigureRows means moving what lies
            // below.
            float y = 98f - i * 32f;
            // The caption box spans -239 to -9 and is right-aligned, the value box spans 9 to 239
            // and is left-aligned, so the pair meets at the panel's middle whatever the text
            // lengths.
            panel.figureCaptions[i] = HudStyle.Label(body.Transform, $"FigureCaption{i + 1}", "", 22, HudStyle.Soft, new Vector2(-124f, y), new Vector2(230f, 30f), TextAnchor.MiddleRight, bold: false);
            panel.figureValues[i] = HudStyle.Label(body.Transform, $"FigureValue{i + 1}", "", 26, Color.White, new Vector2(124f, y), new Vector2(230f, 30f), TextAnchor.MiddleLeft);
        }
        HudStyle.Label(body.Transform, "ScoreCaption", "Coins this run", 22, HudStyle.Soft, new Vector2(0, -34f), new Vector2(400f, 30f), bold: false);
        HudStyle.Icon(body.Transform, "CoinIcon", IconShape.Coin, HudStyle.Gold, new Vector2(-90f, -80f), 44f);
        panel.scoreText = HudStyle.Label(body.Transform, "Score", "0", 50, Color.White, new Vector2(40f, -80f), new Vector2(200f, 60f), TextAnchor.MiddleLeft);
        // No click action is given here and no field keeps the button; the tag set on the next
        // line is what marks it out, so its spelling must stay in step with any code that looks
        // for it.
        var x2 = HudStyle.Button(body.Transform, "HWMoneyX", "x2 coins for a video", new Vector2(0, -138f), new Vector2(400f, 52f), null, HudStyle.Green, 24);
        x2.GameObject.Tag = "HWMoneyX";
        var x2Text = HudStyle.Label(body.Transform, "HWmoneyXText", "", 24, HudStyle.Gold, new Vector2(0, -182f), new Vector2(400f, 30f));
        x2Text.GameObject.Tag = "HWmoneyXText";
        HudStyle.Button(body.Transform, "RestartButton", "Restart", new Vector2(-130f, -240f), new Vector2(220f, 60f), menu.RestartScene, HudStyle.Accent).IsDefault = true;
        HudStyle.Button(body.Transform, "MenuButton", "Main Menu", new Vector2(130f, -240f), new Vector2(220f, 60f), menu.MainMenu);
        // Both calls come after the assignments above, because the panel has no texts, rows or
        // banner to work on before them.
        panel.ClearFigures();
        panel.SetReason("");
        return canvas;
    }

    /// <summary>The continue offer (the drift manager's AdsOrMoney) and the drift-failure panel.</summary>
    public static Canvas Offers(KVR_MenuHandlerGameplay menu, DriftManager manager)
    {
        // One canvas carries two separate windows. Each has its own stretched root with its own
        // dimmer, and the manager holds the roots rather than the canvas, so one can be shown
        // without the other.
        var canvas = Ui.Canvas("OfferCanvas", 3);
        var offer = Ui.Stretched(canvas.Transform, "AdsOrMoney");
        manager.AdsOrMoney = offer.GameObject;
        HudStyle.Dim(offer, "Dim");
        var body = HudStyle.RoundedPanel(offer, "ContinuePanel", Vector2.Zero, new Vector2(560f, 400f), colour: HudStyle.PanelSolid);
        HudStyle.Label(body.Transform, "Title", "Out of lives!", 50, HudStyle.Accent, new Vector2(0, 152f), new Vector2(520f, 70f));
        // how the run stands, between the title and the question
        var summary = HudStyle.Label(body.Transform, "RunSummary", "", 17, Color.White, new Vector2(0, 104f), new Vector2(520f, 24f), bold: false);
        // The summary is a single line in a box 520 wide and 24 high, so a long one shrinks from
        // 17 down to 11 instead of growing past the panel.
        summary.BestFit = true;
        summary.MinSize = 11;
        summary.MaxSize = 17;
        // This component, like RunCoinsLabel and ContinuePriceLabel below, sits on the offer's
        // root and not on the text it fills, so it is active just when the offer is.
        offer.GameObject.AddComponent<RunSummaryLine>().text = summary;
        HudStyle.Label(body.Transform, "Question", "Keep driving?", 24, HudStyle.Soft, new Vector2(0, 78f), new Vector2(420f, 26f), bold: false);
        // the saved balance pays for a continue; this run's coins are banked only when the run ends. Each row
        // is a caption and its value side by side, the rows a full value line apart; a long value shrinks to fit
        HudStyle.Label(body.Transform, "BalanceCaption", "Saved coins", 20, HudStyle.Soft, new Vector2(-96f, 46f), new Vector2(180f, 30f), TextAnchor.MiddleRight, bold: false);
        // The y of 46 is the same as that of the caption above; the two must be changed together
        // or the row breaks apart. The "This run" pair shares 10 in the same way.
        var balance = OfferValue(body.Transform, "TextMoneyCrash", "0$", HudStyle.Gold, 46f);
        balance.GameObject.Tag = "TextMoneyCrash";
        HudStyle.Label(body.Transform, "RunCoinsCaption", "This run", 20, HudStyle.Soft, new Vector2(-96f, 10f), new Vector2(180f, 30f), TextAnchor.MiddleRight, bold: false);
        var run = OfferValue(body.Transform, "RunCoins", "0", Color.White, 10f);
        offer.GameObject.AddComponent<RunCoinsLabel>().label = run;
        // the buttons close up when the run hides one (no money for a continue, no video to watch)
        var buttons = Ui.Rect(body.Transform, "OfferButtons", Vector2.Zero, new Vector2(400f, 400f));
        var stack = buttons.GameObject.AddComponent<VerticalStack>();
        // The same -44 as the first button's own y below, so keep the two equal. The hand-set
        // places leave 12 between buttons: the first ends at -44 - 30 = -74 and the second begins
        // at -112 + 26 = -86.
        stack.Top = -44f;
        var buy = HudStyle.Button(buttons, "BuyLife", ContinuePriceLabel.PriceText(500), new Vector2(0, -44f), new Vector2(360f, 60f), null, HudStyle.Accent);
        // The tag differs from the object's name, "BuyLife", and is matched as a plain string, so
        // it has to be kept letter for letter. The button has no click action from here.
        buy.GameObject.Tag = "_BayLifeBtn";
        // the price is the car's; it is filled in whenever the offer opens
        offer.GameObject.AddComponent<ContinuePriceLabel>().label = buy.GetComponentInChildren<Text>();
        var video = HudStyle.Button(buttons, "AddLifeToAds", "Watch a video to continue", new Vector2(0, -112f), new Vector2(360f, 52f), null, HudStyle.Green, 22);
        video.GameObject.Tag = "_AddLifeToADS";
        HudStyle.Button(buttons, "OfferMenuButton", "Main Menu", new Vector2(0, -174f), new Vector2(240f, 48f), menu.MainMenu, null, 22);

        var fail = Ui.Stretched(canvas.Transform, "DriftOverFail");
        manager.DriftOverFail = fail.GameObject;
        HudStyle.Dim(fail, "Dim");
        var failBody = HudStyle.RoundedPanel(fail, "DriftFailPanel", Vector2.Zero, new Vector2(520f, 300f), colour: HudStyle.PanelSolid);
        HudStyle.Label(failBody.Transform, "Title", "Drift failed", 48, HudStyle.Accent, new Vector2(0, 90f), new Vector2(480f, 64f));
        // Unlike the offer's buttons, this one is handed to the manager through a field and
        // carries no tag; it too is created without a click action.
        manager.DriftOverAdsBTN = HudStyle.Button(failBody.Transform, "DriftOverAdsBTN", "Watch a video to retry", new Vector2(0, -10f), new Vector2(360f, 56f), null, HudStyle.Green, 22);
        HudStyle.Button(failBody.Transform, "FailMenuButton", "Main Menu", new Vector2(0, -90f), new Vector2(240f, 48f), menu.MainMenu, null, 22);
        // the drift manager hides it too when the scene starts; it never shows before a drift fails
        fail.GameObject.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Makes the value half of an offer row. The box is centred at 96 and 160 wide, so it starts at
    /// 16, just right of the captions, which end at -6. The text starts at size 30 and may shrink
    /// to 12 to stay inside the box. The caller passes the y of the matching caption.
    /// </summary>
    static Text OfferValue(Transform parent, string name, string text, Color colour, float y)
    {
        var value = HudStyle.Label(parent, name, text, 30, colour, new Vector2(96f, y), new Vector2(160f, 36f), TextAnchor.MiddleLeft);
        value.BestFit = true;
        value.MinSize = 12;
        value.MaxSize = 30;
        return value;
    }

    /// <summary>
    /// Builds the level-won window with the same row scheme as the game-over panel, but the figures
    /// go into a ResultRows component, and the window, the money text and the video button are
    /// marked by tags instead of being stored in the handler.
    /// </summary>
    public static Canvas Win(KVR_MenuHandlerGameplay menu)
    {
        var canvas = Ui.Canvas("WinCanvas", 4);
        var window = Ui.Stretched(canvas.Transform, "WinWindow");
        // The tag is on the stretched root under the canvas, so an object found by it includes the
        // dimmer and the panel but not the canvas itself.
        window.GameObject.Tag = "WinWindowGui";
        HudStyle.Dim(window, "Dim");
        var body = HudStyle.RoundedPanel(window, "WinPanel", Vector2.Zero, new Vector2(560f, 560f), colour: HudStyle.PanelSolid);
        HudStyle.Icon(body.Transform, "Star", IconShape.Star, HudStyle.Gold, new Vector2(0, 236f), 52f);
        HudStyle.Label(body.Transform, "Title", "Level complete", 48, Color.White, new Vector2(0, 186f), new Vector2(520f, 60f));
        // how the run went, against the best so far
        var rows = body.GameObject.AddComponent<ResultRows>();
        var banner = HudStyle.RoundedPanel(body.Transform, "WinRecordBanner", new Vector2(0, 136f), new Vector2(280f, 42f), colour: HudStyle.Gold);
        HudStyle.Icon(banner.Transform, "RecordStar", IconShape.Star, HudStyle.PanelSolid, new Vector2(-104f, 0), 26f);
        HudStyle.Label(banner.Transform, "RecordText", KVR_GameOverPanel.RecordText, 26, HudStyle.PanelSolid, new Vector2(14f, 0), new Vector2(220f, 38f));
        rows.recordBanner = banner.GameObject;
        // The row count is shared with the game-over panel, so changing GameOverFigureRows changes
        // this window as well and both layouts must have the room.
        rows.captions = new Text[GameOverFigureRows];
        rows.values = new Text[GameOverFigureRows];
        for (int i = 0; i < GameOverFigureRows; i++)
        {
            // The rows fall at 90, 57, 24 and -9; a fifth at -42 would run into the money text at
            // -52.
            float y = 90f - i * 33f;
            rows.captions[i] = HudStyle.Label(body.Transform, $"WinCaption{i + 1}", "", 22, HudStyle.Soft, new Vector2(-124f, y), new Vector2(230f, 30f), TextAnchor.MiddleRight, bold: false);
            rows.values[i] = HudStyle.Label(body.Transform, $"WinValue{i + 1}", "", 26, Color.White, new Vector2(124f, y), new Vector2(230f, 30f), TextAnchor.MiddleLeft);
        }
        // Runs once the banner and both arrays are filled, since the component has nothing to
        // clear before that.
        rows.Clear();
        var money = HudStyle.Label(body.Transform, "WinMoneyText", "", 32, HudStyle.Gold, new Vector2(0, -52f), new Vector2(480f, 44f));
        money.GameObject.Tag = "TextWinMoneyText";
        var x4 = HudStyle.Button(body.Transform, "WinXVideo", "x4 coins for a video", new Vector2(0, -114f), new Vector2(400f, 52f), null, HudStyle.Green, 24);
        x4.GameObject.Tag = "WinXVIDEOGUI";
        HudStyle.Button(body.Transform, "WinRestart", "Play again", new Vector2(-130f, -210f), new Vector2(220f, 58f), menu.RestartScene, HudStyle.Accent).IsDefault = true;
        HudStyle.Button(body.Transform, "WinMenu", "Main Menu", new Vector2(130f, -210f), new Vector2(220f, 58f), menu.MainMenu);
        return canvas;
    }

    /// <summary>
    /// Builds the pause menu and gives the handler its root, its sound icon and both sound sprites.
    /// Without a controls panel the Controls button is left out; the other buttons have fixed
    /// places, so its slot at -6 stays empty.
    /// </summary>
    public static Canvas Pause(KVR_MenuHandlerGameplay menu, ControlsPanel? controls = null)
    {
        var canvas = Ui.Canvas("PauseCanvas", 5);
        var options = Ui.Stretched(canvas.Transform, "OptionsMenu");
        menu.optionsMenu = options.GameObject;
        HudStyle.Dim(options, "Dim", 0.6f);
        var body = HudStyle.RoundedPanel(options, "PausePanel", Vector2.Zero, new Vector2(440f, 530f), colour: HudStyle.PanelSolid);
        HudStyle.Label(body.Transform, "Title", "Paused", 52, Color.White, new Vector2(0, 210f), new Vector2(400f, 70f));
        // The button's own caption is empty because the icon and the small "Photo" label are added
        // as its children, one above the other inside the 64 by 64 square.
        var photo = HudStyle.Button(body.Transform, "PhotoModeButton", "", new Vector2(168f, 212f), new Vector2(64f, 64f), PhotoMode.Open);
        HudStyle.Icon(photo.Transform, "Icon", IconShape.Camera, Color.White, new Vector2(0, 8f), 30f);
        HudStyle.Label(photo.Transform, "PhotoLabel", "Photo", 13, Color.White, new Vector2(0, -20f), new Vector2(60f, 16f));
        // Resume is wired to the handler's OptionsMenu method, so a change to that method also
        // changes this button.
        HudStyle.Button(body.Transform, "ResumeButton", "Resume", new Vector2(0, 130f), new Vector2(300f, 60f), menu.OptionsMenu, HudStyle.Accent).IsDefault = true;
        var sound = HudStyle.Button(body.Transform, "SoundButton", "Sound", new Vector2(0, 60f), new Vector2(300f, 56f), menu.EnableSound);
        menu.soundsONSprite = Sprite.FromIcon(IconShape.Sound);
        menu.soundsOFFSprite = Sprite.FromIcon(IconShape.Mute);
        // The icon starts as the sound-on picture whatever the current setting is; the handler
        // holds the image and both sprites, which is all it needs to swap them.
        menu.soundSprite = HudStyle.Icon(sound.Transform, "SoundIcon", IconShape.Sound, Color.White, new Vector2(-110f, 0), 32f);
        if (controls != null) HudStyle.Button(body.Transform, "ControlsButton", "Controls", new Vector2(0, -6f), new Vector2(300f, 56f), controls.Open);
        HudStyle.Button(body.Transform, "ResetCarButton", "Reset car", new Vector2(0, -72f), new Vector2(300f, 56f), menu.ResetCar);
        HudStyle.Button(body.Transform, "RestartSceneButton", "Restart", new Vector2(0, -138f), new Vector2(300f, 56f), menu.RestartScene);
        HudStyle.Button(body.Transform, "MainMenuButton", "Main Menu", new Vector2(0, -204f), new Vector2(300f, 56f), menu.MainMenu);
        // The root is hidden, not the canvas, and it is the same object the handler holds as
        // optionsMenu, so activating that one brings the menu up.
        options.GameObject.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Builds the error pop-up and returns its KVR_Error through the out parameter.
    /// </summary>
    public static Canvas Error(out KVR_Error error)
    {
        var canvas = Ui.Canvas("ErrorCanvas", 9);
        // The component is on the canvas object while the visible part is a child, so it stays
        // active when the content is hidden.
        error = canvas.GameObject.AddComponent<KVR_Error>();
        var content = Ui.Stretched(canvas.Transform, "ErrorContent");
        HudStyle.Dim(content, "Dim", 0.4f);
        var body = HudStyle.RoundedPanel(content, "ErrorPanel", Vector2.Zero, new Vector2(500f, 240f), colour: HudStyle.PanelSolid);
        error.infoText = HudStyle.Label(body.Transform, "ErrorText", "", 28, Color.White, new Vector2(0, 40f), new Vector2(460f, 110f));
        // the longer messages ("You have to earn …") break into lines inside the panel
        error.infoText.WordWrap = true;
        // The OK button's lambda captures this local; C# does not let a lambda capture an out
        // parameter such as error.
        var go = content.GameObject;
        HudStyle.Button(body.Transform, "ErrorOk", "OK", new Vector2(0, -70f), new Vector2(180f, 54f), () => go.SetActive(false), HudStyle.Accent);
        // where the scene has a way to coins, the not-enough-coins line leads there
        var get = HudStyle.Button(body.Transform, "ErrorGetCoins", "Get Coins", new Vector2(110f, -70f), new Vector2(190f, 54f), error.GetCoins, HudStyle.Green);
        error.getCoinsButton = get.GameObject;
        // Found by name, so the text must match the name given to the OK button above. If it did
        // not, the ?. would leave okButton null without an exception here.
        error.okButton = body.Transform.Find("ErrorOk")?.GameObject;
        // Hidden at first, so OK stands alone in the middle. As placed, the two boxes overlap (OK
        // spans -90 to 90, Get Coins 15 to 205), so showing both calls for moving OK aside.
        get.GameObject.SetActive(false);
        error.content = go;
        go.SetActive(false);
        return canvas;
    }

    /// <summary>The confirmation of a big purchase: the question, Buy and Cancel.</summary>
    public static Canvas Confirm(out PurchaseConfirm confirm)
    {
        // The highest sort order in this class, so the question also covers the error pop-up.
        var canvas = Ui.Canvas("ConfirmCanvas", 10);
        // Added to the canvas, not to the content, so that hiding the question leaves the
        // component itself active.
        confirm = canvas.GameObject.AddComponent<PurchaseConfirm>();
        var content = Ui.Stretched(canvas.Transform, "ConfirmContent");
        HudStyle.Dim(content, "Dim", 0.5f);
        var body = HudStyle.RoundedPanel(content, "ConfirmPanel", Vector2.Zero, new Vector2(520f, 230f), colour: HudStyle.PanelSolid);
        confirm.question = HudStyle.Label(body.Transform, "ConfirmText", "", 28, Color.White, new Vector2(0, 40f), new Vector2(480f, 100f));
        confirm.question.WordWrap = true;
        var c = confirm;
        var yes = HudStyle.Button(body.Transform, "ConfirmBuy", "Buy", new Vector2(-115f, -66f), new Vector2(200f, 56f), c.Confirm, HudStyle.Accent);
        HudStyle.Button(body.Transform, "ConfirmCancel", "Cancel", new Vector2(115f, -66f), new Vector2(200f, 56f), c.Cancel);
        // Placed on the content object, so it is active just while the pop-up is shown; Buy is the
        // button it is given.
        var popup = content.GameObject.AddComponent<PopupFocus>();
        popup.button = yes;
        confirm.content = content.GameObject;
        // Hidden last, when the component already has its question text and content, so it can be
        // opened as soon as the method returns.
        content.GameObject.SetActive(false);
        return canvas;
    }
}
