using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The figure rows and the "New record" banner of the level-won window: filled from the run's figures
/// when the level is won (the game-over panel has rows of its own).</summary>
public sealed class ResultRows : Component
{
    public Text[] captions = Array.Empty<Text>();
    public Text[] values = Array.Empty<Text>();
    public GameObject? recordBanner;
    int used;

    public int Count => used;
    public bool RecordShown => recordBanner != null && recordBanner.ActiveSelf;

    public (string caption, string value) Row(int i) => i < used ? (captions[i].Value, values[i].Value) : ("", "");

    public void Fill(in RunFigures run, in RecordOutcome record)
    {
        Clear();
        RunResults.Lines(run, record, Add);
        recordBanner?.SetActive(record.NewRecord);
    }

    public void Clear()
    {
        used = 0;
        for (int i = 0; i < captions.Length; i++) SetRow(i, false);
        recordBanner?.SetActive(false);
    }

    void Add(string caption, string value)
    {
        if (used >= captions.Length || used >= values.Length) return;
        captions[used].Value = caption;
        values[used].Value = value;
        SetRow(used, true);
        used++;
    }

    void SetRow(int i, bool shown)
    {
        if (i < captions.Length) captions[i]?.GameObject.SetActive(shown);
        if (i < values.Length) values[i]?.GameObject.SetActive(shown);
    }
}
