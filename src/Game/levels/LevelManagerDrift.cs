using Redline.Engine;

namespace Redline.Game;

/// <summary>A drift level's tile in the stage list: shows its open or its locked face from the level's stored
/// flag ("Level" and the number) when the list is shown. It does not follow later changes of the flag.</summary>
public sealed class LevelManagerDrift : Component
{
    public GameObject? LevelOpen;
    public GameObject? LevelClose;
    public int LevelNumber;
    /// <summary>The first level is open before anything has been won: with no stored flag it counts as 1.</summary>
    public bool OpenFromFirstLaunch;

    /// <summary>Whether the tile showed itself open when the list came up.</summary>
    public bool IsOpen { get; private set; }

    public override void Start()
    {
        var key = SaveKeys.Level(LevelNumber);
        int v = OpenFromFirstLaunch && !key.Exists ? 1 : key.Get();
        if (v == 0)
        {
            LevelOpen?.SetActive(false);
            LevelClose?.SetActive(true);
            Log.Info("Уровень закрыт");
        }
        else if (v == 1)
        {
            Log.Info("Уровень - " + LevelNumber + " - Открыт");
            LevelOpen?.SetActive(true);
            LevelClose?.SetActive(false);
            IsOpen = true;
        }
        // any other stored value leaves the tile as the scene data has it
    }
}
