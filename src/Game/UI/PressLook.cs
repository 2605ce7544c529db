using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>Darkens a hold-to-use control while it is pressed.</summary>
public sealed class PressLook : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    Graphic? _g;
    protected override void Awake() => _g = GetComponent<Graphic>();
    public void OnPointerDown(PointerEventData e) { if (_g != null) _g.tint = new Color(0.7f, 0.7f, 0.7f, 1f); }
    public void OnPointerUp(PointerEventData e) { if (_g != null) _g.tint = Color.white; }
}
