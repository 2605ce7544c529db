using System.Numerics;

namespace DuneRush.Engine.UI;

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
