/*
 * Builds the hidden settings panel and hands its controls to a SettingsPanel component through
 * that component's fields. The two pages are laid over each other in one body, and the tab buttons
 * call ShowGeneral and ShowControls to change between them. This code only creates and places the
 * sliders, selectors and binding buttons; it loads and saves no setting itself. RowY sets the rows
 * of the general page, while the controls page works out its own. "Done" belongs to the body, so
 * it stays in reach from both pages.
 */
using System.Numerics;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Menu;

/// <summary>The settings panel over the entrance (the options toggle): a general page (sound, display,
/// quality, focus pause, UI scale) and a controls page (a key and a pad button per driving action).</summary>
public static class MenuSettingsPanel
{
    /// <summary>
    /// Thirteen rows of this height fill the general page. The last, row 12, lies at -212 and ends
    /// at -229, just above the Done button's top edge at -237, so another row needs a smaller step
    /// or a taller panel.
    /// </summary>
    const float RowHeight = 34f, LabelX = -200f, ControlX = 120f;
    /// <summary>The height of the bottom row: "Done", and on the controls page "Reset to defaults" level with it.</summary>
    const float DoneY = -262f;
    const float PanelY = -30f;

    public static GameObject Build(Transform parent, KVR_MenuHandlerMainMenu menu)
    {
        // a little below the middle, clear of the top bar, and no lower: a panel reaching nearer the bottom than
        // the canvas's fit margin would have the whole menu drawn smaller (and its top bar jump) while it is open
        var body = HudStyle.RoundedPanel(parent, "OptionsMenu", new Vector2(0f, PanelY), new Vector2(800f, 590f), colour: HudStyle.PanelSolid);
        // Lets the body itself take the pointer, so that a click between the controls does not
        // reach the entrance buttons behind it.
        body.RaycastTarget = true;
        var panel = body.GameObject.AddComponent<SettingsPanel>();
        HudStyle.Label(body.Transform, "Title", "Settings", 38, Color.White, new Vector2(-250f, 250f), new Vector2(300f, 50f));
        var general = HudStyle.Button(body.Transform, "GeneralTab", "General", new Vector2(120f, 250f), new Vector2(170f, 46f), panel.ShowGeneral, null, 22);
        var controlsTab = HudStyle.Button(body.Transform, "ControlsTab", "Controls", new Vector2(300f, 250f), new Vector2(170f, 46f), panel.ShowControls, null, 22);
        // The tab images go to the component along with the two colours, so that it can show which
        // page is open.
        panel.generalTab = general.GetComponent<Image>();
        panel.controlsTab = controlsTab.GetComponent<Image>();
        panel.tabOn = HudStyle.Accent;
        panel.tabOff = HudStyle.ButtonBlue;

        // Both pages are centred on the body, so positions on a page and on the body share one
        // origin. "Reset to defaults" relies on this to stand level with "Done".
        var page = Ui.Rect(body.Transform, "GeneralPage", Vector2.Zero, new Vector2(800f, 500f));
        panel.generalPage = page.GameObject;
        int row = 0;
        panel.master = SliderRow(page, "MasterVolume", "Master volume", row++);
        panel.music = SliderRow(page, "MusicVolume", "Music volume", row++);
        panel.effects = SliderRow(page, "EffectsVolume", "Effects volume", row++);
        panel.windowMode = Choice(page, "WindowMode", "Display", new[] { "Window", "Full screen" }, row++);
        // The option texts come from SettingsPanel, as do those for the frame rate cap and the
        // interface size, so change such a list there and not here.
        panel.windowSize = Choice(page, "WindowSize", "Resolution", SettingsPanel.SizeLabels(), row++);
        panel.frameCap = Choice(page, "FrameCap", "Frame rate cap", SettingsPanel.FrameCapLabels(), row++);
        panel.vsync = Choice(page, "VSync", "Vertical sync", new[] { "Off", "On" }, row++);
        panel.quality = Choice(page, "Quality", "Graphics quality", new[] { "Low", "Medium", "High" }, row++);
        panel.dynamicResolution = Choice(page, "DynamicResolution", "Dynamic resolution", new[] { "Off", "On" }, row++);
        panel.focusPause = Choice(page, "FocusPause", "Pause when unfocused", new[] { "Off", "On" }, row++);
        panel.uiScale = Choice(page, "UiScale", "Interface size", SettingsPanel.UiScaleLabels(), row++);
        panel.onlineOffers = Choice(page, "OnlineOffers", "Online offers", new[] { "Off", "On" }, row++);
        // two switches share the last row: the best run's ghost and the minimap
        HudStyle.Label(page, "GhostLabel", "Ghost", 22, HudStyle.Soft, new Vector2(LabelX - 50f, RowY(row)), new Vector2(200f, 34f), TextAnchor.MiddleLeft, bold: false);
        // Both switches use the same row number, so they must share its width: Ghost's selector
        // covers -140 to 0, the Minimap label 10 to 110 and its selector 130 to 270. Ghost's label
        // is shifted by -50 because it is 100 narrower than the others, which keeps its left edge
        // at -350 like theirs.
        panel.ghost = Ui.OptionSelector(page, "Ghost", new[] { "Off", "On" }, new Vector2(-70f, RowY(row)), new Vector2(140f, 34f), fontSize: 20);
        HudStyle.Label(page, "MinimapLabel", "Minimap", 22, HudStyle.Soft, new Vector2(60f, RowY(row)), new Vector2(100f, 34f), TextAnchor.MiddleRight, bold: false);
        panel.minimap = Ui.OptionSelector(page, "MinimapSetting", new[] { "Off", "On" }, new Vector2(200f, RowY(row)), new Vector2(140f, 34f), fontSize: 20);

        var controls = Ui.Rect(body.Transform, "ControlsPage", Vector2.Zero, new Vector2(800f, 500f));
        panel.controlsPage = controls.GameObject;
        HudStyle.Label(controls, "KeyHeader", "Keyboard", 20, HudStyle.Gold, new Vector2(60f, 203f), new Vector2(200f, 28f));
        HudStyle.Label(controls, "PadHeader", "Gamepad", 20, HudStyle.Gold, new Vector2(270f, 203f), new Vector2(200f, 28f));
        // Starts the count again for the binding rows, which have their own top and step.
        row = 0;
        foreach (var action in DrivingBindings.Actions)
        {
            // The first action lies at 170 and the ninth at -110, ending at -126. A tenth would
            // lie at -145 and run into the steering buttons, whose top edge is at -138.
            float y = 170f - row++ * 35f;
            var a = action;
            HudStyle.Label(controls, "Action" + a, DrivingBindings.Title(a), 22, Color.White, new Vector2(LabelX - 40f, y), new Vector2(260f, 32f), TextAnchor.MiddleLeft, bold: false);
            var key = HudStyle.Button(controls, "Key" + a, " ", new Vector2(60f, y), new Vector2(190f, 32f), () => panel.RebindKey(a), null, 22);
            var pad = HudStyle.Button(controls, "Pad" + a, " ", new Vector2(270f, y), new Vector2(190f, 32f), () => panel.RebindPad(a), null, 22);
            // The order matters: the action, then the keyboard label, then the gamepad label.
            // SettingsPanel gets the labels and not the buttons, so both buttons must have been
            // made with a label.
            panel.bindingRows.Add((a, key.Label!, pad.Label!));
        }
        panel.conflictText = HudStyle.Label(controls, "BindingConflict", "", 20, HudStyle.Red, new Vector2(0, -192f), new Vector2(740f, 30f), bold: false);
        panel.conflictText.WordWrap = true;
        HudStyle.Label(controls, "AlwaysOn", "The arrow keys, the left stick and the triggers always drive as well.", 18, HudStyle.Soft, new Vector2(0, -217f), new Vector2(740f, 24f), bold: false);
        HudStyle.Label(controls, "SteeringLabel", "Steering", 22, Color.White, new Vector2(LabelX - 40f, -158f), new Vector2(260f, 36f), TextAnchor.MiddleLeft, bold: false);
        ControlType(controls, "SteerKeys", "Keys", 60f, KVR_ControllerType.controllerType.keypad);
        ControlType(controls, "SteerTilt", "Tilt (mouse)", 270f, KVR_ControllerType.controllerType.accelerometer);
        // A child of the controls page, so it is hidden along with that page, unlike "Done".
        HudStyle.Button(controls, "ResetBindings", "Reset to defaults", new Vector2(-250f, DoneY), new Vector2(230f, 50f), panel.ResetBindings, null, 22);

        var done = HudStyle.Button(body.Transform, "SettingsDone", "Done", new Vector2(260f, DoneY), new Vector2(200f, 50f), menu.CloseSettings, HudStyle.Accent);
        var p = body.GameObject.AddComponent<MenuPanel>();
        p.first = general;
        // Leaves the general page as the active one, matching the General tab that p.first names
        // for the focus. The whole body is then switched off until the menu opens it.
        controls.GameObject.SetActive(false);
        body.GameObject.SetActive(false);
        _ = done;
        return body.GameObject;
    }

    /// <summary>
    /// Adds a steering choice button. It is made without a click action because its handler is a
    /// method of the KVR_ControllerType component, which can be added only once the button exists;
    /// Check is attached last, after the type is set.
    /// </summary>
    static void ControlType(Transform page, string name, string label, float x, KVR_ControllerType.controllerType type)
    {
        var b = HudStyle.Button(page, name, label, new Vector2(x, -158f), new Vector2(190f, 40f), null, null, 22);
        var c = b.GameObject.AddComponent<KVR_ControllerType>();
        c._controllerType = type;
        // the saved type shows with a gold glow rising from the bottom
        c.enabledTexture = Sprite.Gradient(HudStyle.Gold);
        b.OnClick.AddListener(c.Check);
    }

    /// <summary>
    /// The centre of a general page row, measured from the page's middle: row 0 gives 196, row 3
    /// gives 94 and row 12 gives -212.
    /// </summary>
    static float RowY(int row) => 196f - row * RowHeight;

    /// <summary>
    /// Gives the slider the range 0 to 1 and starts it at 1. The label's object takes the same name
    /// with "Label" added, so names must be unique on the page.
    /// </summary>
    static Slider SliderRow(Transform page, string name, string label, int row)
    {
        RowLabel(page, name, label, row);
        return Ui.Slider(page, name, new Vector2(ControlX, RowY(row)), new Vector2(300f, 18f), 0f, 1f, 1f, fill: HudStyle.Accent);
    }

    static OptionSelector Choice(Transform page, string name, string label, string[] options, int row)
    {
        RowLabel(page, name, label, row);
        return Ui.OptionSelector(page, name, options, new Vector2(ControlX, RowY(row)), new Vector2(300f, 34f), fontSize: 20);
    }

    static void RowLabel(Transform page, string name, string label, int row) =>
        HudStyle.Label(page, name + "Label", label, 22, HudStyle.Soft, new Vector2(LabelX, RowY(row)), new Vector2(300f, 34f), TextAnchor.MiddleLeft, bold: false);
}
