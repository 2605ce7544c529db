using System.Numerics;

namespace DuneRush.Engine.UI;

public struct RectOffset
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
}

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

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override void Arrange(Rect r)
    {
        var inner = Inner(r);
        float w = -spacing, h = 0;
        foreach (var c in children) { var s = c.sizeDelta; w += s.X + spacing; h = MathF.Max(h, s.Y); }
        var off = AlignOffset(inner, new Vector2(w, h));
        float x = inner.xMin + off.X;
        foreach (var c in children)
        {
            var s = c.sizeDelta;
            // Each child is centred in the row's height like the alignment asks.
            float dy = AlignOffset(new Rect(0, 0, 0, h), new Vector2(0, s.Y)).Y;
            Place(c, new Vector2(x, inner.yMax + off.Y + dy), s);
            x += s.X + spacing;
        }
    }
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override void Arrange(Rect r)
    {
        var inner = Inner(r);
        float w = 0, h = -spacing;
        foreach (var c in children) { var s = c.sizeDelta; h += s.Y + spacing; w = MathF.Max(w, s.X); }
        var off = AlignOffset(inner, new Vector2(w, h));
        float y = inner.yMax + off.Y;
        foreach (var c in children)
        {
            var s = c.sizeDelta;
            float dx = AlignOffset(new Rect(0, 0, w, 0), new Vector2(s.X, 0)).X;
            Place(c, new Vector2(inner.xMin + off.X + dx, y), s);
            y -= s.Y + spacing;
        }
    }
}

/// <summary>Equal cells filled row by row; <see cref="columns"/> 0 fits as many as the width allows.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 cellSpacing;
    public int columns;

    protected override void Arrange(Rect r)
    {
        var inner = Inner(r);
        int cols = columns > 0 ? columns : Math.Max(1, (int)((inner.width + cellSpacing.X) / (cellSize.X + cellSpacing.X)));
        cols = Math.Min(cols, children.Count);
        int rows = (children.Count + cols - 1) / cols;
        var content = new Vector2(cols * cellSize.X + (cols - 1) * cellSpacing.X, rows * cellSize.Y + (rows - 1) * cellSpacing.Y);
        var off = AlignOffset(inner, content);
        for (int i = 0; i < children.Count; i++)
        {
            int cx = i % cols, cy = i / cols;
            var tl = new Vector2(inner.xMin + off.X + cx * (cellSize.X + cellSpacing.X), inner.yMax + off.Y - cy * (cellSize.Y + cellSpacing.Y));
            Place(children[i], tl, cellSize);
        }
    }
}
