namespace DuneRush.Engine;

/// <summary>
/// The live object set of one host: roots in order, the per-frame script lists, sequences, delayed
/// calls and the end-of-frame destroy queue. Script-list changes made during a frame are committed
/// in a batch before each phase.
/// </summary>
internal sealed class World
{
    [ThreadStatic] static World? t_current;
    static World? s_main;

    /// <summary>The world of the running host (one at a time per process, as the game's statics are).</summary>
    public static World? Current => t_current ?? s_main;

    internal static void SetCurrent(World? w) { s_main = w; t_current = w; }

    public readonly Clock clock;
    public readonly CoroutineScheduler Coroutines;
    public readonly InvokeScheduler Invokes;
    public Scene scene;

    readonly List<GameObject> _roots = new();
    readonly List<Behaviour> _update = new(), _fixed = new(), _late = new();
    readonly List<Behaviour> _pendingAdd = new();
    bool _pendingRemove;
    readonly List<Behaviour> _starts = new();
    readonly List<(Object obj, double due)> _destroyQueue = new();
    readonly List<Object> _due = new();
    readonly List<GameObject> _constructed = new();
    int _constructionDepth;

    public World(Clock clock)
    {
        this.clock = clock;
        Coroutines = new CoroutineScheduler(clock);
        Invokes = new InvokeScheduler(clock);
    }

    public bool IsConstructing => _constructionDepth > 0;
    public int RootCount => _roots.Count;

    // ---- hierarchy -------------------------------------------------------------------------
    public void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    public void RemoveRoot(GameObject go) => _roots.Remove(go);
    public int RootIndex(GameObject go) => _roots.IndexOf(go);

    public void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public IEnumerable<GameObject> Roots() => _roots.ToArray();

    /// <summary>A test on one object for <see cref="FirstObject{TMatch}"/>; a struct, so the walk allocates nothing.</summary>
    internal interface IObjectMatch { bool Matches(GameObject go); }

    /// <summary>The first object, depth-first in hierarchy order, that the match accepts.</summary>
    public GameObject? FirstObject<TMatch>(TMatch match) where TMatch : struct, IObjectMatch
    {
        for (int i = 0; i < _roots.Count; i++)
            if (First(_roots[i].transform, ref match) is { } go) return go;
        return null;
    }

    static GameObject? First<TMatch>(Transform t, ref TMatch match) where TMatch : struct, IObjectMatch
    {
        var go = t.gameObject;
        if (go.IsDestroyed) return null;
        if (match.Matches(go)) return go;
        var children = t._children;
        for (int i = 0; i < children.Count; i++)
            if (First(children[i], ref match) is { } found) return found;
        return null;
    }

    /// <summary>Every object the match accepts, in hierarchy order, added to <paramref name="into"/>.</summary>
    public void AllObjects<TMatch>(TMatch match, List<GameObject> into) where TMatch : struct, IObjectMatch
    {
        for (int i = 0; i < _roots.Count; i++) Collect(_roots[i].transform, ref match, into);
    }

    static void Collect<TMatch>(Transform t, ref TMatch match, List<GameObject> into) where TMatch : struct, IObjectMatch
    {
        var go = t.gameObject;
        if (go.IsDestroyed) return;
        if (match.Matches(go)) into.Add(go);
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], ref match, into);
    }

    // ---- look-ups by type ------------------------------------------------------------------
    // Every live component under its exact type: a scene-wide look-up by type reads the few of that
    // type (and of the types derived from it) instead of walking the whole scene every frame.
    readonly Dictionary<Type, List<Component>> _byType = new();
    readonly Dictionary<Type, TypeQuery> _queries = new();
    int _typesVersion;
    readonly List<Component> _matches = new();
    Comparison<Component>? _hierarchyOrder;

    sealed class TypeQuery
    {
        public int version = -1;
        public readonly List<List<Component>> buckets = new();
    }

    internal void Index(Component c)
    {
        var t = c.GetType();
        if (!_byType.TryGetValue(t, out var list))
        {
            _byType[t] = list = new List<Component>();
            _typesVersion++;
        }
        c.indexSlot = list.Count;
        list.Add(c);
    }

    void Unindex(Component c)
    {
        int i = c.indexSlot;
        if (i < 0 || !_byType.TryGetValue(c.GetType(), out var list) || i >= list.Count || list[i] != c) return;
        var last = list[^1];
        list[i] = last;
        last.indexSlot = i;
        list.RemoveAt(list.Count - 1);
        c.indexSlot = -1;
    }

    // The lists of every indexed type that is a T, rebuilt only when a type is seen for the first time.
    List<List<Component>> Buckets(Type type)
    {
        if (!_queries.TryGetValue(type, out var q)) _queries[type] = q = new TypeQuery();
        if (q.version != _typesVersion)
        {
            q.buckets.Clear();
            foreach (var (t, list) in _byType)
                if (type.IsAssignableFrom(t)) q.buckets.Add(list);
            q.version = _typesVersion;
        }
        return q.buckets;
    }

    static bool Live(Component c, bool includeInactive, bool enabledOnly)
    {
        var go = c._gameObject;
        if (c.IsDestroyed || go == null || go.IsDestroyed) return false;
        if (includeInactive) return true;
        return go.activeInHierarchy && (!enabledOnly || c is not Behaviour b || b.enabled);
    }

    /// <summary>
    /// The first live component that is a <paramref name="type"/>, in hierarchy order (the one a
    /// depth-first walk meets first); inactive objects and disabled scripts count only with includeInactive.
    /// </summary>
    public Component? FindFirst(Type type, bool includeInactive)
    {
        Component? best = null;
        foreach (var bucket in Buckets(type))
            foreach (var c in bucket)
                if (Live(c, includeInactive, enabledOnly: true) && (best == null || Before(c, best))) best = c;
        return best;
    }

    /// <summary>Every live component that is a T, in hierarchy order, added to <paramref name="into"/>.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        var found = _matches;
        found.Clear();
        foreach (var bucket in Buckets(typeof(T)))
            foreach (var c in bucket)
                if (Live(c, includeInactive, enabledOnly: false)) found.Add(c);
        // The index mostly holds them in creation order, which is usually hierarchy order already.
        if (found.Count > 1 && !InOrder(found)) found.Sort(_hierarchyOrder ??= (a, b) => a == b ? 0 : Before(a, b) ? -1 : 1);
        foreach (var c in found) into.Add((T)(object)c);
        found.Clear();
    }

    bool InOrder(List<Component> list)
    {
        for (int i = 1; i < list.Count; i++)
            if (!Before(list[i - 1], list[i])) return false;
        return true;
    }

    // Whether a comes before b in a depth-first walk: roots in order, an object before its children,
    // children in sibling order, components in the order they were added.
    bool Before(Component a, Component b)
    {
        var ga = a._gameObject!;
        var gb = b._gameObject!;
        if (ga == gb) return ga.components.IndexOf(a) < ga.components.IndexOf(b);
        Transform ta = ga.transform, tb = gb.transform;
        int da = Depth(ta), db = Depth(tb);
        while (da > db) { ta = ta.parent!; da--; }
        if (ta == tb) return false;       // b holds a
        while (db > da) { tb = tb.parent!; db--; }
        if (ta == tb) return true;        // a holds b
        while (ta.parent != tb.parent) { ta = ta.parent!; tb = tb.parent!; }
        var p = ta.parent;
        if (p == null) return _roots.IndexOf(ta.gameObject) < _roots.IndexOf(tb.gameObject);
        return p._children.IndexOf(ta) < p._children.IndexOf(tb);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    /// <summary>Every object, depth-first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var go = t.gameObject;
            if (go.IsDestroyed) continue;
            yield return go;
            for (int i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public void OnObjectCreated(GameObject go)
    {
        if (go.constructing) _constructed.Add(go);
    }

    // ---- construction scopes ---------------------------------------------------------------
    public readonly struct ConstructionScope : IDisposable
    {
        readonly World _w;
        public ConstructionScope(World w) { _w = w; }
        public void Dispose() => _w.EndConstruction();
    }

    /// <summary>Objects made inside the scope get their creation steps when it ends, with every field set.</summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        var made = _constructed.ToArray();
        _constructed.Clear();
        foreach (var go in made) go.constructing = false;
        foreach (var go in made)
        {
            if (go.IsDestroyed || !go.activeInHierarchyCached) continue;
            foreach (var c in go.components.ToArray())
                if (!c.destroyPending) AwakeAndEnable(c);
        }
    }

    // ---- activation ------------------------------------------------------------------------
    /// <summary>Creation step (once) and enable of a component whose object is active.</summary>
    public void AwakeAndEnable(Component c)
    {
        if (c.IsDestroyed || c._gameObject == null || c._gameObject.constructing) return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.InternalAwake();
            if (c is Behaviour b0)
            {
                try { b0.CallAwake(); } catch (Exception e) { Debug.LogException(e); }
            }
            if (c.IsDestroyed || c.destroyPending || !c._gameObject.activeInHierarchyCached) return;
        }
        c.InternalActivate();
        if (c is Behaviour b && b.enabled && !b.onEnableCalled) EnableBehaviour(b);
    }

    void EnableBehaviour(Behaviour b)
    {
        b.onEnableCalled = true;
        Register(b);
        try { b.CallOnEnable(); } catch (Exception e) { Debug.LogException(e); }
    }

    void DisableBehaviour(Behaviour b)
    {
        if (!b.onEnableCalled) return;
        b.onEnableCalled = false;
        Unregister(b);
        try { b.CallOnDisable(); } catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Re-evaluates activeInHierarchy for a subtree after SetActive or a parent change.</summary>
    public void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        bool newActive = go.activeSelf && (parent == null || parent.gameObject.activeInHierarchyCached);
        Propagate(go, newActive);
    }

    void Propagate(GameObject go, bool active)
    {
        bool was = go.activeInHierarchyCached;
        if (was != active)
        {
            go.activeInHierarchyCached = active;
            if (!go.constructing && !go.IsDestroyed)
            {
                // A copy, as enable and disable hooks may add or remove components; kept for reuse,
                // so lights and panels switched on and off every few frames allocate nothing.
                var list = Snapshot(go.components);
                try
                {
                    if (active)
                    {
                        foreach (var c in list)
                            if (!c.destroyPending) AwakeAndEnable(c);
                    }
                    else
                    {
                        foreach (var c in list)
                        {
                            if (c is Behaviour b)
                            {
                                b.StopAllCoroutines();
                                DisableBehaviour(b);
                            }
                            if (c.awoken) c.InternalDeactivate();
                        }
                    }
                }
                finally { Release(list); }
            }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            Propagate(child, active && child.activeSelf);
        }
    }

    readonly Stack<List<Component>> _snapshots = new();

    List<Component> Snapshot(List<Component> from)
    {
        var list = _snapshots.Count > 0 ? _snapshots.Pop() : new List<Component>();
        list.AddRange(from);
        return list;
    }

    void Release(List<Component> list)
    {
        list.Clear();
        _snapshots.Push(list);
    }

    public void RefreshEnabled(Behaviour b)
    {
        if (b._gameObject == null || !b._gameObject.activeInHierarchyCached || b._gameObject.constructing) return;
        if (b.enabled) { if (!b.onEnableCalled) EnableBehaviour(b); }
        else DisableBehaviour(b);
    }

    // ---- per-frame script lists ------------------------------------------------------------
    void Register(Behaviour b)
    {
        _pendingAdd.Add(b);
        if (b.hooks.start && !b.started && !b.startQueued) { b.startQueued = true; _starts.Add(b); }
        else if (!b.hooks.start) b.started = true;
    }

    void Unregister(Behaviour b) => _pendingRemove = true;

    void Commit()
    {
        if (_pendingRemove)
        {
            _update.RemoveAll(x => !x.onEnableCalled);
            _fixed.RemoveAll(x => !x.onEnableCalled);
            _late.RemoveAll(x => !x.onEnableCalled);
            _pendingRemove = false;
        }
        if (_pendingAdd.Count > 0)
        {
            foreach (var b in _pendingAdd)
            {
                if (!b.onEnableCalled) continue;
                if (b.hooks.update && !_update.Contains(b)) _update.Add(b);
                if (b.hooks.fixedUpdate && !_fixed.Contains(b)) _fixed.Add(b);
                if (b.hooks.lateUpdate && !_late.Contains(b)) _late.Add(b);
            }
            _pendingAdd.Clear();
        }
    }

    public int BehaviourCount => _update.Count + _fixed.Count + _late.Count;

    public void RunStarts()
    {
        Commit();
        if (_starts.Count == 0) return;
        // Starts may enable more scripts; those start in the same pass.
        for (int i = 0; i < _starts.Count; i++)
        {
            var b = _starts[i];
            if (b.started || b.IsDestroyed) continue;
            if (!b.isActiveAndEnabled) { b.startQueued = false; continue; }
            b.started = true;
            try { b.CallStart(); } catch (Exception e) { Debug.LogException(e); }
        }
        _starts.RemoveAll(x => x.started || !x.startQueued);
        Commit();
    }

    public void RunFixedUpdate()
    {
        Commit();
        var list = _fixed;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.onEnableCalled || !b.started) continue;
            try { b.CallFixedUpdate(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void RunUpdate()
    {
        Commit();
        var list = _update;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.onEnableCalled || !b.started) continue;
            try { b.CallUpdate(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void RunLateUpdate()
    {
        Commit();
        var list = _late;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.onEnableCalled || !b.started) continue;
            try { b.CallLateUpdate(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    // ---- destroy ---------------------------------------------------------------------------
    public void ScheduleDestroy(Object obj, float delay)
    {
        if (obj is Transform) { Debug.LogError("Cannot destroy a Transform; destroy its object instead."); return; }
        if (delay <= 0f) obj.destroyPending = true;
        _destroyQueue.Add((obj, clock.time + MathF.Max(0f, delay)));
    }

    public void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        // A destroy delayed by seconds sits in the queue for many frames; checking it must not allocate.
        var due = _due;
        for (int i = 0; i < _destroyQueue.Count; i++)
            if (_destroyQueue[i].due <= clock.time + 1e-9) due.Add(_destroyQueue[i].obj);
        if (due.Count == 0) return;
        _destroyQueue.RemoveAll(d => d.due <= clock.time + 1e-9);
        try
        {
            foreach (var o in due) DestroyNow(o);
        }
        finally { due.Clear(); }
    }

    public void DestroyNow(Object obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                var p = go.transform.parent;
                if (p != null) p.RemoveChildInternal(go.transform);
                else RemoveRoot(go);
                break;
            case Component c:
                DestroyComponent(c);
                c._gameObject?.RemoveComponent(c);
                break;
        }
    }

    void DestroyTree(GameObject go)
    {
        var t = go.transform;
        for (int i = t.childCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).gameObject);
        foreach (var c in go.components.ToArray()) DestroyComponent(c);
        go.destroyPending = true;
        go.IsDestroyed = true;
        go.activeInHierarchyCached = false;
    }

    void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.destroyPending = true;
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            DisableBehaviour(b);
            Invokes.Cancel(b, null);
        }
        if (c.awoken)
        {
            if (c._gameObject != null && c._gameObject.activeInHierarchyCached) c.InternalDeactivate();
            c.InternalDestroy();
            if (c is Behaviour bd) { try { bd.CallOnDestroy(); } catch (Exception e) { Debug.LogException(e); } }
        }
        c.IsDestroyed = true;
        Unindex(c);
        _pendingRemove = true;
    }

    /// <summary>Destroys every root not marked to survive scene loads.</summary>
    public void UnloadScene()
    {
        foreach (var root in _roots.ToArray())
            if (!root.persistent) DestroyNow(root);
        _destroyQueue.RemoveAll(d => d.obj is GameObject g ? !g.transform.root.gameObject.persistent || g.IsDestroyed
                                     : d.obj is Component c && (c.IsDestroyed || !(c._gameObject?.transform.root.gameObject.persistent ?? false)));
        Commit();
    }

    public void DestroyAll()
    {
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        _destroyQueue.Clear();
        Coroutines.Clear();
        Invokes.Clear();
        Commit();
    }
}
