using Redline.Engine;

namespace Redline.Game;

/// <summary>The game-over panel's figures of every mode: the run's figures against the best, with the record
/// banner when this run beats it (the run is recorded right after the panel is filled).</summary>
public class ModeRunFigures : Component, IGameOverFigures
{
    public void PutFigures(KVR_GameOverPanel panel, GameOverState state, RunEnd end)
    {
        var player = KVR_GameplayHandler.Instance?.playerHandler;
        if (player == null || player.IsGone) return;
        var run = player.Figures();
        var record = RunRecords.Preview(run);
        RunResults.Lines(run, record, (caption, value) => panel.AddFigure(caption, value));
        if (record.NewRecord) panel.ShowRecord();
    }
}
