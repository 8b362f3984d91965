using System.Numerics;
using Redline.Engine.UI;

namespace Redline.Engine;

/// <summary>The sponsor clip built from the engine's widgets, on a canvas above everything: a short spot for a
/// (made-up) battery brand, the reward countdown, a progress bar and a "Skip" button. The desktop UI painter
/// draws it; a tap on "Skip", Enter or the pad's confirm button skips. While it shows, the game's widgets
/// below take no taps, keys or focus moves. The canvas lives as long as the clip.</summary>
public sealed class SponsorClipWidgets : ISponsorOverlay
{
    public const int SortOrder = 10000;
    const int Dashes = 8;
    const float Horizon = -70f;            // canvas units from the centre, +Y up

    static readonly Color Sky = new(0.07f, 0.04f, 0.18f), Sea = new(0.02f, 0.13f, 0.23f), Road = new(0.055f, 0.063f, 0.094f);
    static readonly Color Cyan = new(0.55f, 0.9f, 1f), Gold = new(1f, 0.86f, 0.47f), Dash = new(0.92f, 0.86f, 0.47f);

    Canvas? canvas;
    Image? charge, progress;
    Text? countdown, tagline;
    readonly RectTransform?[] dashes = new RectTransform?[Dashes];
    int shownSeconds = -1;
    Selectable? focusBefore;
    bool navigationBefore;

    /// <summary>The skip button (tests press it).</summary>
    public Button? SkipButton { get; private set; }

    public Canvas? Canvas => canvas;

    public void Open(SponsorClip clip)
    {
        canvas = Ui.Canvas("SponsorClipCanvas", SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.Transform;

        var sky = Ui.Panel(root, "Backdrop", Sea, Sprite.Gradient(Sky, vertical: true));
        sky.RaycastTarget = true;                                   // the frozen game underneath takes no taps
        var road = Ui.Rect(root, "Road", new Vector2(0, 0), new Vector2(0, 0));
        road.SetAnchors(Vector2.Zero, new Vector2(1f, 0.5f + Horizon / 720f));
        road.SizeDelta = Vector2.Zero;
        road.AnchoredPosition = Vector2.Zero;
        var roadImg = road.GameObject.AddComponent<Image>();
        roadImg.Color = Road;
        roadImg.RaycastTarget = false;
        for (int i = 0; i < Dashes; i++)
        {
            var d = Ui.Image(root, "Dash" + i, Sprite.Solid, Dash, Vector2.Zero, new Vector2(8, 10));
            d.RaycastTarget = false;
            dashes[i] = d.RectTransform;
        }

        var shell = Ui.Image(root, "Battery", Sprite.Rounded(18), Cyan, new Vector2(0, 162), new Vector2(210, 104));
        shell.RaycastTarget = false;
        Ui.Image(root, "BatteryInside", Sprite.Rounded(14), Road, new Vector2(0, 162), new Vector2(194, 88)).RaycastTarget = false;
        Ui.Image(root, "BatteryTip", Sprite.Rounded(4), Cyan, new Vector2(114, 162), new Vector2(18, 40)).RaycastTarget = false;
        charge = Ui.Image(root, "BatteryCharge", Sprite.Rounded(10), new Color(0.3f, 0.85f, 0.4f), new Vector2(0, 162), new Vector2(178, 72))
            .Filled(FillMethod.Horizontal, 0, 0f);
        charge.RaycastTarget = false;

        Ui.Label(root, "Brand", "LUMEN CELL", 66, new Color(0.94f, 0.97f, 1f), new Vector2(0, 40), new Vector2(900, 90));
        tagline = Ui.Label(root, "Tagline", "Charge once. Drive all night.", 30, Cyan, new Vector2(0, -22), new Vector2(900, 44));
        Ui.Label(root, "Sponsored", "SPONSORED", 20, new Color(0.8f, 0.8f, 0.86f, 0.8f), new Vector2(40, -40), new Vector2(200, 30),
            TextAnchor.MiddleLeft, new Vector2(0, 1)).RectTransform.Pivot = new Vector2(0, 0.5f);
        countdown = Ui.Label(root, "Countdown", "", 28, Gold, new Vector2(-40, -40), new Vector2(300, 36), TextAnchor.MiddleRight, new Vector2(1, 1));
        countdown.RectTransform.Pivot = new Vector2(1, 0.5f);

        var track = Ui.Image(root, "ProgressTrack", Sprite.Solid, new Color(1f, 1f, 1f, 0.16f), new Vector2(0, 16), new Vector2(1200, 6), new Vector2(0.5f, 0));
        track.RaycastTarget = false;
        progress = Ui.Image(root, "Progress", Sprite.Solid, new Color(1f, 0.78f, 0.31f), new Vector2(0, 16), new Vector2(1200, 6), new Vector2(0.5f, 0))
            .Filled(FillMethod.Horizontal, 0, 0f);
        progress.RaycastTarget = false;

        SkipButton = Ui.Button(root, "SkipButton", SponsorClip.SkipLabel, new Vector2(-126, 66), new Vector2(172, 56), clip.Skip,
            new Vector2(1, 0), new Color(0.08f, 0.1f, 0.16f, 0.9f), Color.White, 28);

        // Keys must not reach a focused game button under the clip: the clip takes the focus and handles Enter.
        focusBefore = EventSystem.Focused;
        navigationBefore = EventSystem.NavigationEnabled;
        EventSystem.NavigationEnabled = false;
        EventSystem.Focused = SkipButton;
        Refresh(clip);
    }

    public void Refresh(SponsorClip clip)
    {
        if (canvas == null || canvas.IsGone) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.South)) { clip.Skip(); return; }
        float t = clip.Elapsed, p = clip.Progress;
        if (charge != null) charge.FillAmount = MathF.Min(1f, p * 1.15f);
        if (progress != null) progress.FillAmount = p;
        if (tagline != null) tagline.Color = Cyan.WithAlpha(0.7f + 0.3f * MathF.Sin(t * 5f));

        int seconds = (int)MathF.Ceiling(clip.Remaining);
        if (seconds != shownSeconds && countdown != null)
        {
            shownSeconds = seconds;
            if (seconds > 0) countdown.SetNumber(seconds, "Reward in ");
            else countdown.Value = "Reward earned";
        }

        // Road markings rushing towards the viewer from the horizon.
        float depth = 360f + Horizon;
        for (int i = 0; i < Dashes; i++)
        {
            var d = dashes[i];
            if (d == null) continue;
            float z = (i + (t * 2.2f) % 1f) / Dashes;
            float y = Horizon - z * z * depth;
            d.AnchoredPosition = new Vector2(0, y);
            d.SizeDelta = new Vector2(6f + z * z * 26f, 6f + z * z * 40f);
        }
    }

    public void Close(SponsorClip clip)
    {
        if (canvas != null && !canvas.IsGone) GameObject.Destroy(canvas.GameObject);
        canvas = null;
        SkipButton = null;
        EventSystem.NavigationEnabled = navigationBefore;
        EventSystem.Focused = focusBefore != null && !focusBefore.IsGone ? focusBefore : null;
        focusBefore = null;
    }
}
