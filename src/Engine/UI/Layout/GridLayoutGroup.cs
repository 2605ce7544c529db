/*
 * Measures the whole block of cells, aligns it in the padded rect, then gives each child its
 * cell's position and size through Place.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>Equal cells filled row by row; <see cref="columns"/> 0 fits as many as the width allows.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    /// <summary>
    /// Replaces the inherited spacing, which this layout does not read.
    /// </summary>
    public Vector2 cellSpacing;
    public int columns;

    protected override void Arrange(Rect r)
    {
        var inner = Inner(r);
        // The last column needs no gap, so one is added to the width: 320 wide with 100 cells and
        // gap 10 gives 330 / 110 = 3.
        int cols = columns > 0 ? columns : Math.Max(1, (int)((inner.width + cellSpacing.X) / (cellSize.X + cellSpacing.X)));
        cols = Math.Min(cols, children.Count);
        // Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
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
