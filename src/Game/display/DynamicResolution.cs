using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Keeps a run smooth on a slow machine: twice a second it lowers the 3D view's render scale by one
/// step while frames come slower than <see cref="MinFPS"/> and raises it again above <see cref="MaxFPS"/>.
/// Only the 3D view changes; the window, its mode and the HUD stay as they are, and the player's frame cap
/// and vsync are left alone. On when the player's "Dynamic resolution" setting is.</summary>
public sealed class DynamicResolution : Component
{
    public Text? screenText;
    public Vector2 MainRes;
    public float CurScale = 1f;
    public float MinScale = 0.5f;
    public float ScaleStep = 0.05f;
    public int MinFPS = 40;
    public int MaxFPS = 55;
    public float MinFPSS;
    public float MaxFPSS;
    public float Delay;
    public float DelayTime;

    /// <summary>Seconds between two checks.</summary>
    public const float CheckInterval = 0.5f;

    /// <summary>Runs only while the setting is on (scene data may force it with <see cref="alwaysOn"/>).</summary>
    public bool alwaysOn;

    float baseScale = 1f;
    int shownWidth = -1, shownHeight = -1;
    float shownScale = -1f;

    public override void Start()
    {
        if (!alwaysOn && !PlayerSettings.IsDynamicResolution) { Enabled = false; return; }
        MainRes = new Vector2(Screen.Width, Screen.Height);
        DelayTime = Delay;
        MinFPSS = 1f / MinFPS;
        MaxFPSS = 1f / MaxFPS;
        baseScale = Screen.ResolutionScale;
    }

    public override void OnDisable()
    {
        if (CurScale < 1f) Apply(1f);
    }

    public override void Update()
    {
        float frame = Time.UnscaledDeltaTime;
        if (Time.GameTime > DelayTime)
        {
            if (frame > MinFPSS)
            {
                if (CurScale > MinScale) Apply(CurScale - ScaleStep);
            }
            else if (CurScale < 1f && frame < MaxFPSS) Apply(CurScale + ScaleStep);
            DelayTime = Time.GameTime + CheckInterval;
        }
        ShowLine();
    }

    void Apply(float scale)
    {
        CurScale = scale;
        Screen.ResolutionScale = baseScale * MathF.Max(scale, 0.01f);
    }

    // the diagnostic line is rebuilt only when a value it shows changed (not for the frame time alone)
    void ShowLine()
    {
        if (screenText == null) return;
        int w = Screen.RenderWidth, h = Screen.RenderHeight;
        if (w == shownWidth && h == shownHeight && CurScale == shownScale) return;
        shownWidth = w; shownHeight = h; shownScale = CurScale;
        screenText.Value = "X " + w + " / Y " + h + " / scale " + CurScale.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " / " + Time.UnscaledDeltaTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
