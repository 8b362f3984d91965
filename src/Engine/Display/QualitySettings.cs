namespace Redline.Engine;

/// <summary>Graphics quality levels 0 (low), 1 (medium) and 2 (high), each with real differences:
/// shadows, anti-aliasing, draw distance, the light budget, the particle budget and the 3D resolution.</summary>
public static class QualitySettings
{
    public static readonly string[] Names = { "Low", "Medium", "High" };

    static readonly int[] shadowMap = { 0, 1024, 2048 };
    static readonly int[] msaa = { 0, 0, 4 };
    static readonly float[] drawDistance = { 250f, 500f, 1000f };
    static readonly float[] shadowDistance = { 0f, 40f, 70f };
    static readonly int[] lights = { 4, 8, 12 };
    static readonly float[] particles = { 0.35f, 0.7f, 1f };
    static readonly float[] renderScale = { 0.6f, 0.75f, 1f };
    static readonly float[] specularCut = { 0.45f, 0.3f, -1f };
    static readonly float[] lodBias = { 0.7f, 1f, 1.8f };

    static QualitySettings() => Runtime.Resetting += Reset;

    public static int Level { get; private set; }

    /// <summary>Anti-aliasing in effect: 0 none, otherwise the finished 3D view is smoothed along its edges (about
    /// as smooth as that many samples per pixel). Changes only with expensive changes applied.</summary>
    public static int AntiAliasing { get; private set; }

    /// <summary>0 = not synced, 1 = every vertical blank.</summary>
    public static int VSyncCount { get; set; }

    /// <summary>Raised after the level changed.</summary>
    public static event Action<int>? LevelChanged;

    public static int GetQualityLevel() => Level;

    /// <summary>Switches the level (clamped to 0..2). Expensive changes (anti-aliasing) apply only when asked.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        level = Math.Clamp(level, 0, Names.Length - 1);
        bool changed = level != Level;
        Level = level;
        if (applyExpensiveChanges) AntiAliasing = msaa[level];
        if (changed) LevelChanged?.Invoke(level);
    }

    public static bool Shadows => shadowMap[Level] > 0;

    /// <summary>Shadow map size in texels (0 = no shadows).</summary>
    public static int ShadowMapSize => shadowMap[Level];

    /// <summary>How far from the camera shadows reach, metres.</summary>
    public static float ShadowDistance => shadowDistance[Level];

    /// <summary>Soft (filtered) shadow edges.</summary>
    public static bool SoftShadows => Level >= 2;

    /// <summary>Objects beyond this distance from the camera are not drawn, metres.</summary>
    public static float DrawDistance => drawDistance[Level];

    /// <summary>Point and spot lights lighting the scene at once (the nearest ones win).</summary>
    public static int PixelLightCount => lights[Level];

    /// <summary>Fraction of the window's resolution the 3D view is drawn at before it is stretched to fit
    /// (on top of the player's render-resolution setting). Pixels are most of a software renderer's cost.</summary>
    public static float RenderScale => renderScale[Level];

    /// <summary>Surfaces with a smoothness at or below this get no specular highlights (-1: all get them).</summary>
    public static float SpecularCut => specularCut[Level];

    /// <summary>Factor on the distances at which renderers switch to their simpler meshes.</summary>
    public static float LodBias => lodBias[Level];

    /// <summary>Factor on every emitter's emission (1 = full).</summary>
    public static float ParticleScale => particles[Level];

    /// <summary>Anti-aliasing a window would get if it opened at this level.</summary>
    public static int AntiAliasingForLevel(int level) => msaa[Math.Clamp(level, 0, msaa.Length - 1)];

    public static void Reset()
    {
        Level = 0; AntiAliasing = 0; VSyncCount = 0;
    }
}
