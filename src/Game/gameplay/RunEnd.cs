namespace Redline.Game;

/// <summary>Why a run ended, as the game-over panel tells the player. <see cref="Unsaid"/> leaves the panel's
/// reason line empty (a win, or an end that needs no words).</summary>
public enum RunEnd { Unsaid = 0, HitTraffic = 1, OutOfEnergy = 2, OutOfLives = 3, FellOff = 4 }

public static class RunEndText
{
    public static string Of(RunEnd end) => end switch
    {
        RunEnd.HitTraffic => "You hit traffic",
        RunEnd.OutOfEnergy => "Out of energy",
        RunEnd.OutOfLives => "Out of lives",
        RunEnd.FellOff => "Fell off",
        _ => "",
    };
}

/// <summary>A scene part that puts its mode's figures on the game-over panel (distance, best, knock-outs…).
/// Every one in the scene is asked once when the panel is filled, before the run's record is stored, so a
/// figure can tell a new record from the old best.</summary>
public interface IGameOverFigures
{
    void PutFigures(KVR_GameOverPanel panel, GameOverState state, RunEnd end);
}
