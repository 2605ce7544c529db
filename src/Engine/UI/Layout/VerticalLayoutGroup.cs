/*
 * Measures the column, aligns it as one block in the padded rect, then places children downward
 * from its top.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override void Arrange(Rect r)
    {
        var inner = Inner(r);
        // Starts one gap short because the loop adds one per child: heights 40 and 60 with spacing
        // 10 give 110.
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
