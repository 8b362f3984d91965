using System.Text;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>One line of the run's figures on a panel that stops the run without ending it (out of lives, a
/// failed drift): "Distance 2.31 km · Time 1:45 · Drift points 1,234". Filled whenever the panel opens.</summary>
public sealed class RunSummaryLine : Component
{
    public Text? text;
    readonly StringBuilder line = new();

    public override void OnEnable()
    {
        var player = KVR_GameplayHandler.Instance?.playerHandler;
        if (text == null || player == null || player.IsGone) return;
        var run = player.Figures();
        line.Clear();
        RunResults.Lines(run, RunRecords.Preview(run), Add);
        text.Value = line.ToString();
    }

    void Add(string caption, string value)
    {
        if (caption == "Best") return;
        if (line.Length > 0) line.Append("  ·  ");
        line.Append(caption).Append(' ').Append(value);
    }
}
