using System.Collections;
using Redline.Engine;

namespace Redline.Game;

// Mode and scene choice, and the start of the chosen scene behind the loading screen.
public partial class KVR_MenuHandlerMainMenu
{
    /// <summary>Real seconds the loading bar takes to fill before the scene is built.</summary>
    public float loadingSeconds = 0.35f;

    const string LoadingRoutine = "LoadChosenScene";

    /// <summary>Stores the mode ("ModeIndex"); a mode value 0..4 also becomes the menu's mode, and the showroom
    /// re-checks whether the car on show may be driven in it.</summary>
    public void SelectMode(int selectedModeIndex)
    {
        SaveKeys.ModeIndex.Set(selectedModeIndex);
        if (selectedModeIndex is < 0 or > 4) return;
        _gameType = (GameType)selectedModeIndex;
        SpawnCar();
    }

    /// <summary>Picks a mode and opens its stage list (a mode tile's click).</summary>
    public void OpenMode(int mode)
    {
        SelectMode(mode);
        if (mode is >= 0 and <= 4 && StageMenuOf((GameType)mode) is { } list) EnableMenu(list);
    }

    /// <summary>The stage list panel of a mode.</summary>
    public GameObject? StageMenuOf(GameType mode) => mode switch
    {
        GameType.freeRoamMode => freeRideStagesMenu,
        GameType.arenaMode => parkingStagesMenu,
        GameType.driftmode => DriftStagesMenu,
        _ => stageMenus[(int)mode],
    };

    /// <summary>Stores the scene to start ("SceneIndex").</summary>
    public void SelectScene(string selectedLevelIndex) => SaveKeys.SceneIndex.Set(selectedLevelIndex ?? "");

    /// <summary>Starts the stored scene behind the loading screen. Only a registered gameplay scene starts; an
    /// absent, empty or unknown name keeps the menu and shows the error pop-up. The car must be one that may
    /// be driven in the chosen mode, else the showroom's first fitting owned car goes instead.</summary>
    public void StartScene()
    {
        if (IsRoutineRunning(LoadingRoutine)) return;
        string name = SaveKeys.SceneIndex.Get();
        if (!GameScenes.IsGameplay(name) || !Scenes.Exists(name))
        {
            string why = name.Length == 0 ? "no scene is chosen" : $"the scene \"{name}\" cannot be played";
            Log.Error($"StartScene: {why}; the menu stays");
            KVR_Error.Instance?.ShowError("Pick a stage first: " + why + ".", KVR_Error.ErrorType.NotEnoughCoins);
            return;
        }
        EnsurePlayableCar();
        EnableMenu(loadingMenu);
        if (loadingBar != null) loadingBar.FillAmount = 0f;
        if (loadingText != null) loadingText.Value = "Loading " + (GameScenes.Find(name)?.Title ?? name) + "...";
        StartRoutine(LoadChosenScene(name), LoadingRoutine);
    }

    IEnumerator LoadChosenScene(string name)
    {
        float t = 0f;
        while (t < loadingSeconds)
        {
            yield return null;
            t += Time.UnscaledDeltaTime;
            if (loadingBar != null) loadingBar.FillAmount = Math.Clamp(t / loadingSeconds, 0f, 0.9f);
        }
        if (loadingBar != null) loadingBar.FillAmount = 1f;
        yield return null;
        Scenes.Load(name);
    }

    /// <summary>The stored car goes into the run only when it is owned and allowed in the chosen mode;
    /// otherwise the first such car is stored instead (with a log line), so a run never starts with a car
    /// the player may not drive there.</summary>
    void EnsurePlayableCar()
    {
        var cars = Catalogue;
        int stored = SaveKeys.SelectedVehicleIndex.Get();
        if (stored >= 0 && stored < cars.Length && IsOwned(stored) && SelectableInMode(cars[stored], _gameType))
        {
            if (!SaveKeys.SelectedVehicleIndex.Exists) SaveKeys.SelectedVehicleIndex.Set(stored);
            return;
        }
        for (int i = 0; i < cars.Length; i++)
        {
            if (!IsOwned(i) || !SelectableInMode(cars[i], _gameType)) continue;
            Log.Info($"StartScene: car {stored} cannot go into {_gameType}; car {i} goes instead");
            SaveKeys.SelectedVehicleIndex.Set(i);
            return;
        }
    }
}
