using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>Base of pressable controls: interactable state, pressed and hover looks.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerTarget
{
    bool _interactable = true;
    Graphic? _target;
    bool _targetSearched;
    bool _pointerDown, _pointerInside;
    Color _tint = Color.white;
    float _scale = 1f;

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>Drawn size while pressed (1 turns it off); a look only, the transform is not touched.</summary>
    public float pressedScale = 0.95f;

    public bool interactable { get => _interactable; set => _interactable = value; }

    public Graphic? targetGraphic
    {
        get { if (!_targetSearched) { _target ??= GetComponent<Graphic>(); _targetSearched = true; } return _target; }
        set { _target = value; _targetSearched = true; }
    }

    /// <summary>The Graphic named Image so menus can swap a button's sprite through it.</summary>
    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    internal override void OnAttached() => RectTransform.Of(gameObject);

    public bool isPressed => _pointerDown && _pointerInside && IsInteractable();
    public bool isHovered => _pointerInside;

    /// <summary>Interactable itself and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    /// <summary>The visual scale the UI draws this control's subtree with.</summary>
    internal float visualScale => _scale;

    public virtual void OnPointerDown(PointerEventData e) { _pointerDown = true; SnapLook(); }
    public virtual void OnPointerUp(PointerEventData e) { _pointerDown = false; }
    public virtual void OnPointerEnter(PointerEventData e) => _pointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => _pointerInside = false;

    public bool TryGetScreenPoint(out Vector2 point) => rectTransform.TryGetScreenPoint(out point);

    protected override void OnDisable()
    {
        _pointerDown = _pointerInside = false;
        _tint = Color.white;
        _scale = 1f;
        if (targetGraphic != null) targetGraphic.tint = Color.white;
    }

    (Color tint, float scale) Wanted()
    {
        if (!IsInteractable()) return (colors.disabledColor, 1f);
        if (isPressed) return (colors.pressedColor, pressedScale);
        if (_pointerInside) return (colors.highlightedColor, 1f);
        return (colors.normalColor, 1f);
    }

    // A press shows at once, even on the frame it happens; releases fade back.
    void SnapLook()
    {
        var (t, s) = Wanted();
        _tint = t; _scale = s;
        ApplyTint();
    }

    /// <summary>Moves the look toward the current state; the UI calls it every frame.</summary>
    internal void UpdateLook(float unscaledDt)
    {
        var (t, s) = Wanted();
        float k = colors.fadeDuration <= 0f ? 1f : Mathf.Clamp01(unscaledDt / colors.fadeDuration);
        _tint = Color.Lerp(_tint, t, k);
        _scale = Mathf.Lerp(_scale, s, k);
        ApplyTint();
    }

    void ApplyTint()
    {
        var g = targetGraphic;
        if (g == null) return;
        g.tint = transition == Transition.ColorTint ? _tint * colors.colorMultiplier : Color.white;
    }
}
