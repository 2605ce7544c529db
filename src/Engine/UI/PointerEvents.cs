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

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>A list of callbacks, like a button's click event.</summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    /// <summary>Runs every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>A list of callbacks taking a value (slider and toggle changes).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

public enum EventTriggerType { PointerDown, PointerUp, PointerClick, Drag, BeginDrag, EndDrag, PointerEnter, PointerExit }

/// <summary>
/// Pointer handlers wired without writing a class: the steering wheel's press, drag and release,
/// pedals' down and up. Either use the events directly or add entries to <see cref="triggers"/>.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler,
    IBeginDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public sealed class Entry
    {
        public EventTriggerType eventID;
        public readonly UIEvent<PointerEventData> callback = new();
    }

    public readonly List<Entry> triggers = new();
    public readonly UIEvent<PointerEventData> pointerDown = new(), pointerUp = new(), pointerClick = new(),
        drag = new(), beginDrag = new(), endDrag = new(), pointerEnter = new(), pointerExit = new();
    /// <summary>Drags start with the first movement unless set.</summary>
    public bool useDragThreshold;

    /// <summary>Adds an entry calling <paramref name="call"/> for that event.</summary>
    public Entry Add(EventTriggerType type, Action<PointerEventData> call)
    {
        var e = new Entry { eventID = type };
        e.callback.AddListener(call);
        triggers.Add(e);
        return e;
    }

    void Raise(EventTriggerType type, UIEvent<PointerEventData> direct, PointerEventData e)
    {
        direct.Invoke(e);
        foreach (var t in triggers.ToArray()) if (t.eventID == type) t.callback.Invoke(e);
    }

    public void OnPointerDown(PointerEventData e) { if (!useDragThreshold) e.useDragThreshold = false; Raise(EventTriggerType.PointerDown, pointerDown, e); }
    public void OnPointerUp(PointerEventData e) => Raise(EventTriggerType.PointerUp, pointerUp, e);
    public void OnPointerClick(PointerEventData e) => Raise(EventTriggerType.PointerClick, pointerClick, e);
    public void OnDrag(PointerEventData e) => Raise(EventTriggerType.Drag, drag, e);
    public void OnBeginDrag(PointerEventData e) => Raise(EventTriggerType.BeginDrag, beginDrag, e);
    public void OnEndDrag(PointerEventData e) => Raise(EventTriggerType.EndDrag, endDrag, e);
    public void OnPointerEnter(PointerEventData e) => Raise(EventTriggerType.PointerEnter, pointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Raise(EventTriggerType.PointerExit, pointerExit, e);
}
