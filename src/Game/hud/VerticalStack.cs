using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Lays out the shown children of a panel as a column from <see cref="Top"/> down, so a button the
/// run hides (no money for a continue, no video to watch) leaves no gap. Per frame it only counts the
/// shown children; it moves them only when that changes.</summary>
public sealed class VerticalStack : Component
{
    /// <summary>Centre height of the first shown child, canvas units.</summary>
    public float Top;
    /// <summary>Space between two shown children, canvas units.</summary>
    public float Spacing = 12f;

    int shownMask = -1;

    public override void OnEnable() => Arrange(true);

    public override void LateUpdate() => Arrange(false);

    void Arrange(bool always)
    {
        var t = Transform;
        int mask = 0;
        for (int i = 0; i < t.ChildCount && i < 31; i++) if (t.GetChild(i).GameObject.ActiveSelf) mask |= 1 << i;
        if (!always && mask == shownMask) return;
        shownMask = mask;
        float y = Top;
        bool first = true;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform r || !r.GameObject.ActiveSelf) continue;
            float h = r.SizeDelta.Y;
            if (!first) y -= h / 2;
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
            y -= h / 2 + Spacing;
            first = false;
        }
    }
}
