using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>
/// One pointer's state passed to handlers. Positions are window pixels with the origin at the
/// top-left (as <see cref="Input.mousePosition"/>); convert with <see cref="RectTransformUtility"/>.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>The object whose graphic was hit at the press.</summary>
    public GameObject? pointerPressRaycast;
    /// <summary>The object currently under the pointer (top-most raycast target).</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The object that received the press (or the click handler).</summary>
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public bool dragging;
    /// <summary>A press handler may clear it so drags start with the first movement (sliders, wheels).</summary>
    public bool useDragThreshold = true;
    public bool eligibleForClick;
    public int clickCount;
    public bool used;
    public void Use() => used = true;
}
