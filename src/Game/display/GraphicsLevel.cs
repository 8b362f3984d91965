using Redline.Engine;

namespace Redline.Game;

/// <summary>The graphics level the desktop game opens at: the player's stored choice, or on the very first
/// launch the middle level (it holds 60 frames a second in the town at 1280×720 on the software renderer
/// here, see the freeroam window benchmark), stored at once as the player's choice so the settings show it.</summary>
public static class GraphicsLevel
{
    public const int FirstLaunch = 1;

    public static int ChosenOrFirstLaunch()
    {
        string key = SaveKeys.LevelGraph.Key;
        if (SaveStore.HasKey(key)) return Stored();
        SaveStore.SetInt(key, FirstLaunch);
        Log.Info($"first launch: graphics set to {QualitySettings.Names[FirstLaunch]}");
        return FirstLaunch;
    }

    static bool reported;

    static GraphicsLevel() => Runtime.Resetting += () => reported = false;

    /// <summary>The stored level as the game uses it: one outside 0-2 is brought to the nearest level (logged
    /// once, the stored value kept), so the window, the quality and the menu's label all show the same level.</summary>
    public static int Stored()
    {
        int stored = SaveKeys.LevelGraph.Get();
        int level = Math.Clamp(stored, 0, QualitySettings.Names.Length - 1);
        if (level != stored && !reported)
        {
            reported = true;
            Log.Error($"Setting \"{SaveKeys.LevelGraph.Key}\" holds {stored}, which is not a graphics level; {QualitySettings.Names[level]} applies (the saved value is kept)");
        }
        return level;
    }
}
