using System.Numerics;

namespace DuneRush.Engine.UI;

public enum EventTriggerType { PointerDown, PointerUp, PointerClick, Drag, BeginDrag, EndDrag, PointerEnter, PointerExit }
