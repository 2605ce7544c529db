using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>
/// Lays out, hit-tests and draws every active root canvas. Pointer events go to the top-most
/// raycast target under the pointer and bubble up to the first ancestor with a handler; a click is
/// a press and a release on the same click handler. Headless runs do everything except drawing.
/// </summary>
public sealed class UISystem : EngineSystem
{
    public override int order => 100;

    /// <summary>Pixels the pointer must move before a drag starts (unless the press handler waives it).</summary>
    public float dragThreshold = 8f;

    readonly List<Canvas> _canvases = new();
    int _nextIndex;
    List<DrawItem> _items = new();
    readonly List<Selectable> _selectables = new();
    List<(Canvas canvas, int start, int end)> _spans = new();
    bool _stale = true; // the last walk predates a scene load or a new canvas

    // On a press or release frame, the walk that was drawn last (the picture the player acted on),
    // kept beside the fresh one: a control that slid since is still where the player saw it.
    List<DrawItem> _seen = new();
    List<(Canvas canvas, int start, int end)> _seenSpans = new();
    bool _seenValid;
    // What could take hits when the press came: at the release, a thing under the pointer that was
    // not there then (a dialog that opened meanwhile) keeps the click from the control beneath it.
    readonly HashSet<Graphic> _atPress = new();

    // The pointer's press in progress.
    PointerEventData? _press;
    GameObject? _pressHandler, _clickHandler, _dragHandler;
    List<GameObject> _hovered = new();

    internal struct DrawItem
    {
        public Graphic graphic;
        public Matrix4x4 matrix;   // local → canvas world (pixels, y up), with press looks
        public Matrix4x4 hitMatrix; // the same without press looks, so a shrinking button keeps its hit area
        public float alpha;
        public bool raycast;
    }

    /// <summary>The running host's UI system (created on first use).</summary>
    public static UISystem? Instance => GameHost.Current?.GetOrAddSystem<UISystem>();

    internal void Register(Canvas c)
    {
        _stale = true;
        if (_canvases.Contains(c)) return;
        c.registrationIndex = _nextIndex++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    public IReadOnlyList<Canvas> canvases => _canvases;

    // ---- layout -------------------------------------------------------------------------------

    readonly List<Canvas> _roots = new();
    List<GameObject> _chain = new();

    List<Canvas> SortedRoots()
    {
        var list = _roots;
        list.Clear();
        foreach (var c in _canvases)
            if (Object.Alive(c) && c.isActiveAndEnabled && c.isRootCanvas) list.Add(c);
        // Stable: equal orders keep the order the canvases appeared in.
        list.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.registrationIndex.CompareTo(b.registrationIndex));
        return list;
    }

    /// <summary>Lays every canvas out and collects what is drawn, in draw order.</summary>
    internal void Collect()
    {
        _stale = false;
        _items.Clear();
        _selectables.Clear();
        _spans.Clear();
        foreach (var c in SortedRoots())
        {
            int start = _items.Count;
            c.ApplyScreen();
            Walk(c.transform, Matrix4x4.Identity, false, 1f, true);
            _spans.Add((c, start, _items.Count));
        }
    }

    void Walk(Transform t, Matrix4x4 extra, bool hasExtra, float alpha, bool raycast)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        RectTransform? rt = null;
        foreach (var comp in go.components)
        {
            switch (comp)
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.enabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    raycast = g.ignoreParentGroups ? g.blocksRaycasts : raycast && g.blocksRaycasts;
                    break;
            }
        }
        rt?.Sync();
        foreach (var comp in go.components)
        {
            if (comp is LayoutGroup lg && lg.enabled) lg.Apply();
            if (comp is Selectable s && s.enabled)
            {
                _selectables.Add(s);
                float k = s.visualScale;
                if (MathF.Abs(k - 1f) > 1e-4f)
                {
                    // Press looks scale the subtree about the control's centre without touching its transform.
                    var r = rt?.rect ?? default;
                    var c = Vector3.Transform(new Vector3(r.center, 0), t.localToWorldMatrix);
                    c = hasExtra ? Vector3.Transform(c, extra) : c;
                    var m = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(k, k, 1f) * Matrix4x4.CreateTranslation(c);
                    extra = hasExtra ? extra * m : m;
                    hasExtra = true;
                }
            }
        }
        if (rt != null)
        {
            foreach (var comp in go.components)
            {
                if (comp is Graphic g && g.enabled)
                {
                    var m = t.localToWorldMatrix;
                    _items.Add(new DrawItem { graphic = g, matrix = hasExtra ? m * extra : m, hitMatrix = m, alpha = alpha, raycast = raycast && g.raycastTarget });
                }
            }
        }
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], extra, hasExtra, alpha, raycast);
    }

    // ---- hit testing --------------------------------------------------------------------------

    /// <summary>The top-most raycast target under a window point (origin top-left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => RaycastIn(_items, _spans, screenPoint);

    static Graphic? RaycastIn(List<DrawItem> items, List<(Canvas canvas, int start, int end)> spans, Vector2 screenPoint)
    {
        var world = RectTransformUtility.ScreenToWorldPoint(screenPoint);
        for (int s = spans.Count - 1; s >= 0; s--)
        {
            var (_, start, end) = spans[s];
            for (int i = end - 1; i >= start; i--)
            {
                var it = items[i];
                if (!it.raycast || !Object.Alive(it.graphic)) continue;
                if (!Matrix4x4.Invert(it.hitMatrix, out var inv)) continue;
                var l = Vector3.Transform(world, inv);
                if (it.graphic.HitTest(new Vector2(l.X, l.Y))) return it.graphic;
            }
        }
        return null;
    }

    /// <summary>Whether the pointer is over any UI element that takes hits.</summary>
    public bool IsPointerOverUI() => Raycast(Input.mousePosition) != null;

    // ---- frame hooks --------------------------------------------------------------------------

    // The canvases are laid out and walked once a frame, after the scripts' late updates; hover and
    // drags in the next frame's update hit-test that walk (the picture the player saw). A press or a
    // release walks afresh first, so it meets what the scripts changed since, as a click must.
    protected internal override void Update()
    {
        bool pressOrRelease = Input.GetMouseButtonDown(0) || (_press != null && !Input.GetMouseButton(0));
        _seenValid = pressOrRelease && !_stale;
        if (_seenValid)
        {
            (_seen, _items) = (_items, _seen);
            (_seenSpans, _spans) = (_spans, _seenSpans);
        }
        if (_stale || pressOrRelease) Collect();
        HandlePointer();
        float dt = Time.unscaledDeltaTime;
        foreach (var s in _selectables) if (Object.Alive(s)) s.UpdateLook(dt);
    }

    protected internal override void LateUpdate() => Collect();

    IUIDrawBackend? _draw;

    protected internal override void Render()
    {
        if (_items.Count == 0) return;
        var draw = _draw ??= GameHost.Current?.Backend?.CreateUIDrawer();
        if (draw == null) return;
        draw.Begin();
        foreach (var it in _items) if (Object.Alive(it.graphic)) draw.Draw(it.graphic, it.matrix, it.alpha);
        draw.End();
    }

    // After a load the last walk is stale; windowed, one unseen pass makes font atlases and uploads
    // textures before the first frame, which clears it away.
    protected internal override void OnSceneLoaded(Scene scene)
    {
        _stale = true;
        if (GameHost.Current is not { IsHeadless: false }) return;
        Collect();
        Render();
        _stale = true;
    }

    protected internal override void OnSceneUnloading()
    {
        _press = null;
        _pressHandler = _clickHandler = _dragHandler = null;
        _atPress.Clear();
        _hovered.Clear();
        _canvases.RemoveAll(c => !Object.Alive(c));
    }

    protected internal override void Shutdown() => _draw?.Shutdown();

    // ---- pointer events -----------------------------------------------------------------------

    void HandlePointer()
    {
        var pos = Input.mousePosition;
        var hit = Raycast(pos)?.gameObject;
        UpdateHover(hit, pos);

        if (Input.GetMouseButtonDown(0))
        {
            hit = SeenHit(pos, hit);
            _atPress.Clear();
            foreach (var it in _items) if (it.raycast) _atPress.Add(it.graphic);
            var e = new PointerEventData { position = pos, pressPosition = pos, pointerPressRaycast = hit, pointerCurrentRaycast = hit, eligibleForClick = true };
            _press = e;
            _pressHandler = ExecuteEvents.Find<IPointerDownHandler>(hit);
            _clickHandler = ExecuteEvents.Find<IPointerClickHandler>(hit);
            _dragHandler = ExecuteEvents.Find<IDragHandler>(hit);
            if (_pressHandler != null) ExecuteEvents.Execute<IPointerDownHandler, PointerEventData>(_pressHandler, e, static (h, d) => h.OnPointerDown(d));
            e.pointerPress = _pressHandler ?? _clickHandler;
            e.pointerDrag = _dragHandler;
            return;
        }

        if (_press == null) return;
        var p = _press;
        p.delta = pos - p.position;
        p.position = pos;
        p.pointerCurrentRaycast = hit;

        if (Input.GetMouseButton(0))
        {
            if (_dragHandler == null || p.delta == Vector2.Zero && !p.dragging) return;
            if (!p.dragging && (!p.useDragThreshold || (pos - p.pressPosition).Length() >= dragThreshold))
            {
                p.dragging = true;
                ExecuteEvents.Execute<IBeginDragHandler, PointerEventData>(_dragHandler, p, static (h, d) => h.OnBeginDrag(d));
            }
            if (p.dragging && p.delta != Vector2.Zero) ExecuteEvents.Execute<IDragHandler, PointerEventData>(_dragHandler, p, static (h, d) => h.OnDrag(d));
            return;
        }

        // Released (or the button went up unseen).
        if (_pressHandler != null) ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(_pressHandler, p, static (h, d) => h.OnPointerUp(d));
        if (_clickHandler != null && p.eligibleForClick && ReleasedOn(_clickHandler, p, pos, hit))
        {
            p.clickCount = 1;
            ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(_clickHandler, p, static (h, d) => h.OnPointerClick(d));
        }
        if (p.dragging && _dragHandler != null) ExecuteEvents.Execute<IEndDragHandler, PointerEventData>(_dragHandler, p, static (h, d) => h.OnEndDrag(d));
        _press = null;
        _pressHandler = _clickHandler = _dragHandler = null;
    }

    // The press goes to what the player saw under the pointer when that control is still shown and
    // nothing new has come over the spot since: a dialog sliding in moves its buttons a long way
    // between two frames, and the fresh walk would put the press beside the button aimed at.
    GameObject? SeenHit(Vector2 pos, GameObject? fresh)
    {
        if (!_seenValid) return fresh;
        var seen = RaycastIn(_seen, _seenSpans, pos);
        if (seen == null || seen.gameObject == fresh || !Shown(seen)) return fresh;
        if (fresh != null && !Listed(_seen, fresh)) return fresh;
        return seen.gameObject;
    }

    // A release clicks the pressed control when the pointer is on it (in the fresh walk or the one
    // drawn last), or when the pointer stayed put while the control slid from under it, so long as
    // the control is still shown and what is under the pointer now was already there at the press.
    bool ReleasedOn(GameObject handler, PointerEventData p, Vector2 pos, GameObject? hit)
    {
        if (ExecuteEvents.Find<IPointerClickHandler>(hit) == handler) return true;
        if (_seenValid && ExecuteEvents.Find<IPointerClickHandler>(RaycastIn(_seen, _seenSpans, pos)?.gameObject) == handler) return true;
        if (p.dragging || (pos - p.pressPosition).Length() >= dragThreshold) return false;
        if (!Object.Alive(handler) || !handler.activeInHierarchy || !ShowsUnder(handler.transform)) return false;
        if (hit == null) return true;
        var g = hit.GetComponent<Graphic>();
        return g != null && _atPress.Contains(g);
    }

    bool Shown(Graphic g)
    {
        foreach (var it in _items) if (it.raycast && it.graphic == g) return true;
        return false;
    }

    static bool Listed(List<DrawItem> items, GameObject go)
    {
        foreach (var it in items) if (it.raycast && Object.Alive(it.graphic) && it.graphic.gameObject == go) return true;
        return false;
    }

    bool ShowsUnder(Transform root)
    {
        foreach (var it in _items)
        {
            if (!it.raycast || !Object.Alive(it.graphic)) continue;
            for (var t = it.graphic.transform; t != null; t = t.parent)
                if (t == root) return true;
        }
        return false;
    }

    void UpdateHover(GameObject? hit, Vector2 pos)
    {
        var chain = _chain;
        chain.Clear();
        for (var t = hit?.transform; t != null; t = t.parent) chain.Add(t.gameObject);
        if (chain.Count == _hovered.Count && (chain.Count == 0 || chain[0] == _hovered[0])) return;
        var e = new PointerEventData { position = pos };
        foreach (var old in _hovered)
            if (!chain.Contains(old) && Object.Alive(old))
                ExecuteEvents.ExecuteOn<IPointerExitHandler, PointerEventData>(old, e, static (h, d) => h.OnPointerExit(d));
        foreach (var now in chain)
            if (!_hovered.Contains(now))
                ExecuteEvents.ExecuteOn<IPointerEnterHandler, PointerEventData>(now, e, static (h, d) => h.OnPointerEnter(d));
        (_hovered, _chain) = (_chain, _hovered);
    }
}
