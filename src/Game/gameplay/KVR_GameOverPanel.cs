using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The game-over panel: a title, why the run ended, the run's coins, the mode's figures (caption and
/// value rows, filled by the scene's <see cref="IGameOverFigures"/>) and a "New record" banner. Rows that no
/// mode fills stay hidden, so a mode with one figure shows one row.</summary>
public class KVR_GameOverPanel : Component
{
    public static KVR_GameOverPanel? Instance => Singleton<KVR_GameOverPanel>.Instance;

    public const string RecordText = "New record";

    public Text? titleText;
    public Text? scoreText;
    /// <summary>One line under the title: why the run ended.</summary>
    public Text? reasonText;
    /// <summary>The figure rows, top first: a caption and its value each, shown as they are filled.</summary>
    public Text[] figureCaptions = Array.Empty<Text>();
    public Text[] figureValues = Array.Empty<Text>();
    public GameObject? recordBanner;

    int figuresUsed;

    /// <summary>How many figure rows are filled.</summary>
    public int FigureCount => figuresUsed;
    public bool RecordShown => recordBanner != null && recordBanner.ActiveSelf;

    public void Show(string text, int score)
    {
        // Either text may be unassigned; the other is still filled.
        if (titleText != null) titleText.Value = text;
        scoreText?.SetNumber(score);
    }

    /// <summary>Fills the whole panel for a run that ended: title, reason, coins, then every figure source of the
    /// scene in turn.</summary>
    public void Present(string title, int score, GameOverState state, RunEnd end)
    {
        Show(title, score);
        SetReason(RunEndText.Of(end));
        ClearFigures();
        foreach (var source in GameObject.FindObjectsOfType<IGameOverFigures>())
            source.PutFigures(this, state, end);
    }

    public void SetReason(string text)
    {
        if (reasonText == null) return;
        reasonText.Value = text;
        reasonText.GameObject.SetActive(text.Length > 0);
    }

    /// <summary>Hides every figure row and the record banner.</summary>
    public void ClearFigures()
    {
        figuresUsed = 0;
        for (int i = 0; i < figureCaptions.Length; i++) SetRow(i, false);
        recordBanner?.SetActive(false);
    }

    /// <summary>Puts a figure in the next free row; false (and a log line) when every row is taken.</summary>
    public bool AddFigure(string caption, string value)
    {
        int row = figuresUsed;
        if (row >= figureCaptions.Length || row >= figureValues.Length)
        {
            Log.Error($"The game-over panel has no room for the figure \"{caption}\" ({figureCaptions.Length} rows)");
            return false;
        }
        figureCaptions[row].Value = caption;
        figureValues[row].Value = value;
        SetRow(row, true);
        figuresUsed++;
        return true;
    }

    /// <summary>The caption and value of a filled row, for scripts and tests; empty texts past the filled rows.</summary>
    public (string caption, string value) Figure(int row) =>
        row < figuresUsed ? (figureCaptions[row].Value, figureValues[row].Value) : ("", "");

    public void ShowRecord() => recordBanner?.SetActive(true);

    void SetRow(int i, bool shown)
    {
        if (i < figureCaptions.Length && figureCaptions[i] != null) figureCaptions[i].GameObject.SetActive(shown);
        if (i < figureValues.Length && figureValues[i] != null) figureValues[i].GameObject.SetActive(shown);
    }
}
