using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The arena's figure on the game-over panel: how many opponents the player knocked out of how many.</summary>
public class ArenaRunFigures : Component, IGameOverFigures
{
    public const string KnockOutsCaption = "Knocked out";

    public void PutFigures(KVR_GameOverPanel panel, GameOverState state, RunEnd end)
    {
        var arena = KVR_ArenaHandler.Instance;
        if (arena == null) return;
        panel.AddFigure(KnockOutsCaption, arena.diedAICars.ToString(CultureInfo.InvariantCulture) + "/" + arena.TotalOpponents.ToString(CultureInfo.InvariantCulture));
    }
}
