namespace Redline.Game;

/// <summary>Game mode of a gameplay scene.</summary>
public enum GameType { freeRoamMode = 0, highwayMode = 1, arenaMode = 2, driftmode = 3, freedrivemode = 4 }

/// <summary>Time of day of a gameplay scene.</summary>
public enum DayType { day = 0, night = 1 }

/// <summary>How a run ended.</summary>
public enum GameOverState { OutOfBattery = 0, GameOver = 1, Win = 2 }

public delegate void onPlayerSpawned(KVR_PlayerHandler player);
public delegate void onPlayerDied();
