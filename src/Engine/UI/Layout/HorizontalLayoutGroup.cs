using System.Numerics;

namespace DuneRush.Engine.UI;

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
