using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>
/// Places the active children of its element every frame (before they are drawn or hit), keeping
/// their own sizes: in a row, a column or a grid of equal cells.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    protected readonly List<RectTransform> children = new();

    internal void Apply()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        children.Clear();
        foreach (var t in transform.children)
        {
            if (!t.gameObject.activeSelf) continue;
            var c = t.gameObject.GetComponent<RectTransform>();
            if (c != null) children.Add(c);
        }
        if (children.Count > 0) Arrange(rt.rect);
    }

    protected abstract void Arrange(Rect r);

    // Puts a child's rect at a top-left position (local to the group's rect, y up).
    protected static void Place(RectTransform c, Vector2 topLeft, Vector2 size)
    {
        c.anchorMin = c.anchorMax = new Vector2(0.5f, 0.5f);
        c.sizeDelta = size;
        var p = c.pivot;
        var parent = c.parentRect!.rect;
        // anchoredPosition is measured from the parent's centre for centred anchors.
        c.anchoredPosition = topLeft + new Vector2(size.X * p.X, -size.Y * (1 - p.Y)) - parent.center;
    }

    protected Vector2 AlignOffset(Rect inner, Vector2 content)
    {
        int row = (int)childAlignment / 3, col = (int)childAlignment % 3;
        float x = col == 0 ? 0 : col == 1 ? (inner.width - content.X) * 0.5f : inner.width - content.X;
        float y = row == 0 ? 0 : row == 1 ? (inner.height - content.Y) * 0.5f : inner.height - content.Y;
        return new Vector2(x, -y);
    }

    protected Rect Inner(Rect r) => Rect.MinMax(r.xMin + padding.left, r.yMin + padding.bottom, r.xMax - padding.right, r.yMax - padding.top);
}
