using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Frontend;

/// <summary>
/// Keyboard and gamepad use of the menus: arrows or the stick move the focus to the nearest button
/// that way, Enter or A presses it, Escape or B goes back. The pointer's hover moves the focus too,
/// so hover and focus share one look: a bright ring round the button.
/// </summary>
public class MenuNavigator : Behaviour
{
    const float StickThreshold = 0.5f;

    /// <summary>Set while a settings page waits for a key to bind; the menu keys then do nothing.</summary>
    public static bool suspended;

    Button? _focus;
    MenuLayer? _layer;
    Image? _ring;
    int _lastDir;
    Button? _hovered;
    Vector2 _pointer;
    int _pointerMovedFrame = int.MinValue / 2;

    public Button? focused => _focus;

    protected override void Awake()
    {
        suspended = false;
        var canvasGo = new GameObject("Focus Ring Holder");
        _ring = UIFactory.Image("Focus Ring", canvasGo.transform, Vector2.Zero, UIColors.gold, UISprites.panelBorder);
        _ring.raycastTarget = false;
        _ring.gameObject.SetActive(false);
        _pointer = Input.mousePosition;
    }

    protected override void Update()
    {
        var layer = TopLayer();
        var buttons = Candidates(layer);
        if (layer != _layer)
        {
            // A layer that was covered and comes back on top gets its focus back (the dialog under a replay).
            if (_layer != null && _layer.isActiveAndEnabled) { _layer.coveredFocus = _focus; _layer.covered = true; }
            _layer = layer;
            if (layer is { covered: true }) { _focus = layer.coveredFocus; layer.covered = false; }
            else _focus = layer is { focusOnOpen: true, firstFocus: { } first } && buttons.Contains(first) ? first : null;
            _hovered = null;
        }

        // The pointer's hover wins when it comes onto a button (the hover is known a frame after
        // the pointer moves, so look for a change of button, not a move) and when it clicks one;
        // the keys take over from where it left. A button that comes up under a pointer left
        // resting (a menu sliding in) is no move of the player's: the keys keep the focus, and
        // Enter on the pause menu resumes instead of pressing whatever lies under the mouse.
        var pointer = Input.mousePosition;
        if (pointer != _pointer) { _pointer = pointer; _pointerMovedFrame = Time.frameCount; }
        bool pointerMoving = Time.frameCount - _pointerMovedFrame <= 2;
        Button? hovered = null;
        foreach (var b in buttons)
            if (b.isHovered) { hovered = b; break; }
        if (hovered != null && ((pointerMoving && (hovered != _hovered || _focus == null)) || Input.GetMouseButtonDown(0))) _focus = hovered;
        _hovered = hovered;

        if (_focus != null && !buttons.Contains(_focus)) _focus = null;

        if (!suspended && !Application.isQuitting && !AdOverlay.KeysHeld)
        {
            int dir = Direction();
            if (dir is 3 or 4 && layer?.sideways != null)
            {
                if (dir != _lastDir) layer.sideways(dir == 3 ? -1 : 1);
            }
            else if (dir != 0 && dir != _lastDir)
            {
                if (_focus == null) _focus = layer?.firstFocus != null && buttons.Contains(layer.firstFocus) ? layer.firstFocus : buttons.FirstOrDefault();
                else _focus = Nearest(_focus, buttons, dir) ?? _focus;
            }
            _lastDir = dir;

            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.JoystickButton0))
                Submit(layer, buttons);
            else if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1))
                layer?.back?.Invoke();
        }
        ShowRing();
    }

    // Enter before any arrow was pressed presses the layer's default button, so a keyboard player
    // need not find the focus first; with no default it only shows where the focus starts.
    void Submit(MenuLayer? layer, List<Button> buttons)
    {
        if (_focus != null) { _focus.onClick.Invoke(); return; }
        if (layer?.firstFocus != null && buttons.Contains(layer.firstFocus))
        {
            _focus = layer.firstFocus;
            _focus.onClick.Invoke();
        }
        else if (layer?.submit != null) layer.submit();
        else _focus = buttons.FirstOrDefault();
    }

    void ShowRing()
    {
        if (_ring == null) return;
        var f = _focus;
        if (f == null || !f.gameObject.activeInHierarchy)
        {
            if (_ring.gameObject.activeSelf) _ring.gameObject.SetActive(false);
            return;
        }
        if (_ring.transform.parent != f.transform)
        {
            _ring.transform.SetParent(f.transform, false);
            _ring.rectTransform.Stretch(-5, -5, -5, -5);
        }
        _ring.transform.SetAsLastSibling();
        if (!_ring.gameObject.activeSelf) _ring.gameObject.SetActive(true);
    }

    static int Direction()
    {
        // 1 up, 2 down, 3 left, 4 right (keys or stick, first one held)
        float v = Input.GetAxisRaw("Vertical"), h = Input.GetAxisRaw("Horizontal");
        if (Input.GetKey(KeyCode.UpArrow) || v > StickThreshold) return 1;
        if (Input.GetKey(KeyCode.DownArrow) || v < -StickThreshold) return 2;
        if (Input.GetKey(KeyCode.LeftArrow) || h < -StickThreshold) return 3;
        if (Input.GetKey(KeyCode.RightArrow) || h > StickThreshold) return 4;
        return 0;
    }

    MenuLayer? TopLayer()
    {
        MenuLayer? best = null;
        FindObjectsOfType(_layers);
        foreach (var l in _layers)
        {
            if (!l.isActiveAndEnabled) continue;
            if (best == null || l.priority > best.priority || (l.priority == best.priority && l.activatedAt > best.activatedAt)) best = l;
        }
        return best;
    }

    // Lists kept between frames, so a menu left alone allocates nothing.
    readonly List<MenuLayer> _layers = new();
    readonly List<Button> _inLayer = new(), _candidates = new();

    List<Button> Candidates(MenuLayer? layer)
    {
        var list = _candidates;
        list.Clear();
        if (layer == null) return list;
        layer.GetComponentsInChildren(false, _inLayer);
        foreach (var b in _inLayer)
            if (b.isActiveAndEnabled && b.IsInteractable() && b.TryGetScreenPoint(out _)) list.Add(b);
        return list;
    }

    static Button? Nearest(Button from, List<Button> buttons, int dir)
    {
        from.TryGetScreenPoint(out var p0);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from || !b.TryGetScreenPoint(out var p)) continue;
            var d = p - p0;
            // Screen y grows downwards.
            float along = dir switch { 1 => -d.Y, 2 => d.Y, 3 => -d.X, _ => d.X };
            float across = dir is 1 or 2 ? MathF.Abs(d.X) : MathF.Abs(d.Y);
            if (along <= 1f) continue;
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }
}
