/*
 * Holds four margins by which LayoutGroup.Inner moves a rect's edges inward; negative values
 * enlarge it.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

public struct RectOffset
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
}
