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
        if (SaveStore.HasKey(key)) return Math.Clamp(SaveStore.GetInt(key, FirstLaunch), 0, QualitySettings.Names.Length - 1);
        SaveStore.SetInt(key, FirstLaunch);
        Log.Info($"first launch: graphics set to {QualitySettings.Names[FirstLaunch]}");
        return FirstLaunch;
    }
}
