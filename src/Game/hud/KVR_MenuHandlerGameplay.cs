using Redline.Engine;

namespace Redline.Game;

/// <summary>The in-game menu controller: panels, pause, sound, car reset, scene changes.
/// The members the run needs are here; the rest is filled by the hud work.</summary>
public class KVR_MenuHandlerGameplay : Component
{
    static KVR_MenuHandlerGameplay? cached;

    static KVR_MenuHandlerGameplay() => Runtime.Resetting += () => cached = null;

    public static KVR_MenuHandlerGameplay? Instance
    {
        get
        {
            if (cached == null || cached.IsGone) cached = GameObject.FindObjectOfType<KVR_MenuHandlerGameplay>();
            return cached;
        }
    }

    public KVR_PlayerHandler? playerHandler;
    public GameObject? gameplayCanvas;
    public GameObject? gameoverCanvas;

    public override void OnEnable()
    {
        KVR_GameplayHandler.OnPlayerSpawned += GameplayHandler_OnPlayerSpawned;
        KVR_GameplayHandler.OnPlayerDied += GameplayHandler_OnPlayerDied;
    }

    public override void OnDisable()
    {
        KVR_GameplayHandler.OnPlayerSpawned -= GameplayHandler_OnPlayerSpawned;
        KVR_GameplayHandler.OnPlayerDied -= GameplayHandler_OnPlayerDied;
    }

    public void GameplayHandler_OnPlayerSpawned(KVR_PlayerHandler player)
    {
        playerHandler = player;
        // filled by the hud work (vehicle controller link, helicopter hint)
    }

    public void GameplayHandler_OnPlayerDied()
    {
        gameplayCanvas?.SetActive(false);
        gameoverCanvas?.SetActive(true);
    }

    /// <summary>Destroys the gameplay and game-over panels (a won level shows its own window).</summary>
    public void WinDestroyCanvars()
    {
        GameObject.Destroy(gameoverCanvas);
        GameObject.Destroy(gameplayCanvas);
    }
}
