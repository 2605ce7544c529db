using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>Conversions between window pixels (origin top-left, y down) and UI space.</summary>
public static class RectTransformUtility
{
    /// <summary>Canvas world space (pixels, origin bottom-left, y up) to window pixels.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world) => new(world.X, Screen.height - world.Y);

    public static Vector3 ScreenToWorldPoint(Vector2 screen) => new(screen.X, Screen.height - screen.Y, 0);

    /// <summary>A window point in the element's local space (pivot at the origin, y up).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, out Vector2 local)
    {
        rt.SyncChain();
        local = default;
        if (!Matrix4x4.Invert(rt.transform.localToWorldMatrix, out var inv)) return false;
        var p = Vector3.Transform(ScreenToWorldPoint(screenPoint), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rt, screenPoint, out var l) && rt.rect.Contains(l);
}
