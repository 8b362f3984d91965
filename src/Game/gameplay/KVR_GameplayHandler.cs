using Redline.Engine;

namespace Redline.Game;

/// <summary>The scene's gameplay handler.</summary>
public class KVR_GameplayHandler : Component
{
    public static event onPlayerSpawned? OnPlayerSpawned;
    public static event onPlayerDied? OnPlayerDied;
    public GameType _gameType;
    public bool gameStarted;
    internal static void RaiseDied() => OnPlayerDied?.Invoke();
    internal static void RaiseSpawned(KVR_PlayerHandler p) => OnPlayerSpawned?.Invoke(p);
}
