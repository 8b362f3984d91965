using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>While the nitro burns: thin streaks rush out from the middle of the screen towards its edges, and
/// the nitro bar glows and drains. The streaks are a fixed set of images made with the HUD; each frame moves
/// and fades them in place (no allocation), and they are all hidden while the nitro is idle.</summary>
public sealed class SpeedStreaks : Component
{
    /// <summary>Seconds one streak takes from the inner ring to the edge.</summary>
    public const float StreakSeconds = 0.35f;
    public const float InnerRadius = 230f, OuterRadius = 620f;

    public KVR_MenuHandlerGameplay? menu;
    public RectTransform[] streaks = Array.Empty<RectTransform>();
    public Image? nitroFill;
    public Color idleFill = Color.White, burnFill = Color.White;

    Image[] images = Array.Empty<Image>();
    float[] ages = Array.Empty<float>();
    Vector2[] directions = Array.Empty<Vector2>();
    bool shown;
    float clock;

    public override void Start()
    {
        int n = streaks.Length;
        images = new Image[n];
        ages = new float[n];
        directions = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            images[i] = streaks[i].GetComponent<Image>()!;
            // spread round the screen, with uneven starts so they never pulse together
            float a = (i + 0.5f) * MathF.Tau / n;
            directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            ages[i] = StreakSeconds * ((i * 7) % n) / n;
            streaks[i].ZRotation = a * MathEx.Rad2Deg;
            streaks[i].GameObject.SetActive(false);
        }
    }

    public override void LateUpdate()
    {
        var car = menu?.playerCar;
        bool burning = car != null && !car.IsGone && car.Boosting && Time.TimeScale > 0f;
        if (burning != shown)
        {
            shown = burning;
            for (int i = 0; i < streaks.Length; i++) streaks[i].GameObject.SetActive(burning);
            if (nitroFill != null) nitroFill.Color = burning ? burnFill : idleFill;
        }
        if (!burning) return;
        float dt = Time.UnscaledDeltaTime;
        clock += dt;
        if (nitroFill != null) nitroFill.Tint = new Color(1f, 1f, 1f, 0.75f + 0.25f * MathF.Sin(clock * 18f));
        for (int i = 0; i < streaks.Length; i++)
        {
            float age = ages[i] + dt;
            if (age >= StreakSeconds) age -= StreakSeconds;
            ages[i] = age;
            float k = age / StreakSeconds;
            streaks[i].KeepOnScreen = false; // they fly off the screen's edges on purpose
            streaks[i].AnchoredPosition = directions[i] * MathEx.Lerp(InnerRadius, OuterRadius, k * k);
            images[i].Tint = new Color(1f, 1f, 1f, 0.55f * MathF.Sin(k * MathF.PI));
        }
    }
}
