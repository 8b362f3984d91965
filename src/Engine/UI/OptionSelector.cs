namespace Redline.Engine.UI;

/// <summary>Left and right through a list of labels (quality levels, control types). Its label shows the
/// current option; the arrow keys, Enter and its two arrow buttons step through the list.</summary>
public sealed class OptionSelector : Selectable, ISubmitHandler
{
    readonly List<string> options = new();
    int index;

    public UiEvent<int> OnValueChanged { get; } = new();
    public Text? Label { get; set; }

    /// <summary>Stepping past an end comes round to the other end.</summary>
    public bool Wrap { get; set; } = true;

    public IReadOnlyList<string> Options => options;

    public void SetOptions(IEnumerable<string> labels)
    {
        options.Clear();
        options.AddRange(labels);
        index = Math.Clamp(index, 0, Math.Max(0, options.Count - 1));
        Refresh();
    }

    public int Index { get => index; set => Set(value, true); }
    public void SetIndexWithoutNotify(int i) => Set(i, false);

    /// <summary>The current label, or "" with no options.</summary>
    public string Current => options.Count == 0 ? "" : options[index];

    public void Next() => Step(1);
    public void Previous() => Step(-1);

    void Step(int d)
    {
        if (options.Count == 0 || !Interactable) return;
        int i = index + d;
        if (Wrap) i = ((i % options.Count) + options.Count) % options.Count;
        Set(i, true);
    }

    void Set(int i, bool notify)
    {
        if (options.Count == 0) { index = 0; Refresh(); return; }
        i = Math.Clamp(i, 0, options.Count - 1);
        bool changed = i != index;
        index = i;
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(i);
    }

    void Refresh() { if (Label != null) Label.Value = Current; }

    public override void OnEnable() { base.OnEnable(); Refresh(); }

    public override bool OnMove(MoveDirection d)
    {
        if (d == MoveDirection.Left) { Previous(); return true; }
        if (d == MoveDirection.Right) { Next(); return true; }
        return false;
    }

    public void OnSubmit() => Next();
}
