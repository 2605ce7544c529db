using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace DuneRush.Engine;

/// <summary>
/// A running change of one value over time: a move, scale or rotation of an object, an
/// anchored-position move of a UI element, a value handed to a callback each step, or a delayed
/// call. Created by the static factories, configured fluently:
/// <code>Tween.MoveLocal(dialog, Vector3.Zero, 0.55f).SetDelay(0.2f).OnComplete("HideDialog", gameObject);</code>
/// Start values are read when the delay ends, so tweens queued one after another chain smoothly.
/// The default curve is ease-out exponential; tweens run on scaled game time unless
/// <see cref="SetIgnoreTimeScale"/> is set. A tween whose object is destroyed stops silently.
/// </summary>
public sealed class Tween
{
    internal enum Kind { Position, LocalPosition, LocalScale, Rotation, LocalRotation, Anchored, Float, Vector3, Color, Call }

    const byte AllAxes = 0b111;
    internal const double TimeEpsilon = 1e-4;

    internal readonly Kind kind;
    internal readonly GameObject? owner;
    readonly Transform? _transform;
    readonly Component? _anchoredTarget;
    readonly AnchoredAccessor? _anchored;
    readonly byte _mask;
    readonly Vector4 _target;       // wanted end value (masked components only for axis tweens)
    Vector4 _fromSpec;
    bool _hasFromSpec;
    Vector4 _from, _to;

    float _duration;
    float _delay;
    float _speed;
    Ease _ease = Ease.OutExpo;
    bool _ignoreTimeScale;
    int _cycles = 1;                // total cycles, -1 for endless
    LoopType _loopType;

    internal int createdFrame;
    double _elapsed;                // time since creation, delay included, until started
    double _cycleTime;
    int _cyclesDone;
    bool _started;
    bool _backward;
    internal bool dead;

    Action? _onStart;
    Action? _onComplete;
    string? _completeMethod;
    GameObject? _completeTarget;
    object? _completeArg;
    Action<float>? _onFloat;
    Action<Vector3>? _onVector;
    Action<Color>? _onColor;

    Tween(Kind kind, GameObject? owner, float duration, Vector4 target = default, byte mask = AllAxes)
    {
        this.kind = kind;
        this.owner = owner;
        _transform = owner?.transform;
        _duration = MathF.Max(0f, duration);
        _target = target;
        _mask = mask;
    }

    Tween(GameObject? owner, Component anchoredTarget, AnchoredAccessor accessor, float duration, Vector4 target, byte mask)
        : this(Kind.Anchored, owner, duration, target, mask)
    {
        _anchoredTarget = anchoredTarget;
        _anchored = accessor;
    }

    /// <summary>True until the tween completes or is cancelled.</summary>
    public bool isActive => !dead;
    public float duration => _duration;
    public float delay => _delay;
    public Ease ease => _ease;
    public GameObject? target => owner;

    // ---- factories: transforms ---------------------------------------------------------------
    public static Tween Move(GameObject go, Vector3 to, float time) => Add(new Tween(Kind.Position, Need(go), time, V4(to)));
    public static Tween MoveLocal(GameObject go, Vector3 to, float time) => Add(new Tween(Kind.LocalPosition, Need(go), time, V4(to)));
    public static Tween MoveX(GameObject go, float x, float time) => Add(new Tween(Kind.Position, Need(go), time, new Vector4(x, 0, 0, 0), 0b001));
    public static Tween MoveY(GameObject go, float y, float time) => Add(new Tween(Kind.Position, Need(go), time, new Vector4(0, y, 0, 0), 0b010));
    public static Tween MoveZ(GameObject go, float z, float time) => Add(new Tween(Kind.Position, Need(go), time, new Vector4(0, 0, z, 0), 0b100));
    public static Tween MoveLocalX(GameObject go, float x, float time) => Add(new Tween(Kind.LocalPosition, Need(go), time, new Vector4(x, 0, 0, 0), 0b001));
    public static Tween MoveLocalY(GameObject go, float y, float time) => Add(new Tween(Kind.LocalPosition, Need(go), time, new Vector4(0, y, 0, 0), 0b010));
    public static Tween MoveLocalZ(GameObject go, float z, float time) => Add(new Tween(Kind.LocalPosition, Need(go), time, new Vector4(0, 0, z, 0), 0b100));
    /// <summary>Local scale.</summary>
    public static Tween Scale(GameObject go, Vector3 to, float time) => Add(new Tween(Kind.LocalScale, Need(go), time, V4(to)));
    public static Tween Scale(GameObject go, float uniform, float time) => Scale(go, new Vector3(uniform), time);
    /// <summary>World Euler angles (degrees), each axis the short way round.</summary>
    public static Tween Rotate(GameObject go, Vector3 euler, float time) => Add(new Tween(Kind.Rotation, Need(go), time, V4(euler)));
    public static Tween RotateLocal(GameObject go, Vector3 euler, float time) => Add(new Tween(Kind.LocalRotation, Need(go), time, V4(euler)));
    /// <summary>One world Euler axis; the other two stay as they are when the tween starts.</summary>
    public static Tween RotateX(GameObject go, float deg, float time) => Add(new Tween(Kind.Rotation, Need(go), time, new Vector4(deg, 0, 0, 0), 0b001));
    public static Tween RotateY(GameObject go, float deg, float time) => Add(new Tween(Kind.Rotation, Need(go), time, new Vector4(0, deg, 0, 0), 0b010));
    public static Tween RotateZ(GameObject go, float deg, float time) => Add(new Tween(Kind.Rotation, Need(go), time, new Vector4(0, 0, deg, 0), 0b100));
    public static Tween RotateLocalX(GameObject go, float deg, float time) => Add(new Tween(Kind.LocalRotation, Need(go), time, new Vector4(deg, 0, 0, 0), 0b001));
    public static Tween RotateLocalY(GameObject go, float deg, float time) => Add(new Tween(Kind.LocalRotation, Need(go), time, new Vector4(0, deg, 0, 0), 0b010));
    public static Tween RotateLocalZ(GameObject go, float deg, float time) => Add(new Tween(Kind.LocalRotation, Need(go), time, new Vector4(0, 0, deg, 0), 0b100));

    // Same, from any component of the object (a Transform included).
    public static Tween Move(Component c, Vector3 to, float time) => Move(GoOf(c), to, time);
    public static Tween MoveLocal(Component c, Vector3 to, float time) => MoveLocal(GoOf(c), to, time);
    public static Tween MoveX(Component c, float x, float time) => MoveX(GoOf(c), x, time);
    public static Tween MoveY(Component c, float y, float time) => MoveY(GoOf(c), y, time);
    public static Tween MoveZ(Component c, float z, float time) => MoveZ(GoOf(c), z, time);
    public static Tween MoveLocalX(Component c, float x, float time) => MoveLocalX(GoOf(c), x, time);
    public static Tween MoveLocalY(Component c, float y, float time) => MoveLocalY(GoOf(c), y, time);
    public static Tween MoveLocalZ(Component c, float z, float time) => MoveLocalZ(GoOf(c), z, time);
    public static Tween Scale(Component c, Vector3 to, float time) => Scale(GoOf(c), to, time);
    public static Tween Scale(Component c, float uniform, float time) => Scale(GoOf(c), uniform, time);
    public static Tween Rotate(Component c, Vector3 euler, float time) => Rotate(GoOf(c), euler, time);
    public static Tween RotateLocal(Component c, Vector3 euler, float time) => RotateLocal(GoOf(c), euler, time);
    public static Tween RotateX(Component c, float deg, float time) => RotateX(GoOf(c), deg, time);
    public static Tween RotateY(Component c, float deg, float time) => RotateY(GoOf(c), deg, time);
    public static Tween RotateZ(Component c, float deg, float time) => RotateZ(GoOf(c), deg, time);
    public static Tween RotateLocalX(Component c, float deg, float time) => RotateLocalX(GoOf(c), deg, time);
    public static Tween RotateLocalY(Component c, float deg, float time) => RotateLocalY(GoOf(c), deg, time);
    public static Tween RotateLocalZ(Component c, float deg, float time) => RotateLocalZ(GoOf(c), deg, time);

    // ---- factories: UI anchored position ---------------------------------------------------
    /// <summary>Moves the anchored position of a UI element (a RectTransform, or any component with a Vector2 <c>anchoredPosition</c>).</summary>
    public static Tween MoveAnchored(Component rect, Vector2 to, float time) => Anchored(rect, new Vector4(to.X, to.Y, 0, 0), 0b011, time);
    public static Tween MoveAnchoredX(Component rect, float x, float time) => Anchored(rect, new Vector4(x, 0, 0, 0), 0b001, time);
    public static Tween MoveAnchoredY(Component rect, float y, float time) => Anchored(rect, new Vector4(0, y, 0, 0), 0b010, time);

    public static Tween MoveAnchored(UI.RectTransform rect, Vector2 to, float time) => Anchored(rect, new Vector4(to.X, to.Y, 0, 0), 0b011, time);
    public static Tween MoveAnchoredX(UI.RectTransform rect, float x, float time) => Anchored(rect, new Vector4(x, 0, 0, 0), 0b001, time);
    public static Tween MoveAnchoredY(UI.RectTransform rect, float y, float time) => Anchored(rect, new Vector4(0, y, 0, 0), 0b010, time);

    static Tween Anchored(Component rect, Vector4 target, byte mask, float time)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var acc = (rect is UI.RectTransform ? AnchoredAccessor.rect : AnchoredAccessor.For(rect.GetType()))
                  ?? throw new ArgumentException($"{rect.GetType().Name} has no Vector2 anchoredPosition to move.", nameof(rect));
        return Add(new Tween(GoOf(rect), rect, acc, time, target, mask));
    }

    // ---- factories: values and calls -------------------------------------------------------
    /// <summary>
    /// Hands a value going from <paramref name="from"/> to <paramref name="to"/> to <paramref name="onUpdate"/> each step.
    /// With no owner, a callback that belongs to a component is tied to that component's object.
    /// </summary>
    public static Tween Value(GameObject? owner, float from, float to, float time, Action<float> onUpdate)
    {
        var t = new Tween(Kind.Float, owner ?? OwnerOf(onUpdate), time) { _onFloat = onUpdate };
        t.SetValues(new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0));
        return Add(t);
    }

    public static Tween Value(GameObject? owner, Vector3 from, Vector3 to, float time, Action<Vector3> onUpdate)
    {
        var t = new Tween(Kind.Vector3, owner ?? OwnerOf(onUpdate), time) { _onVector = onUpdate };
        t.SetValues(V4(from), V4(to));
        return Add(t);
    }

    public static Tween Value(GameObject? owner, Color from, Color to, float time, Action<Color> onUpdate)
    {
        var t = new Tween(Kind.Color, owner ?? OwnerOf(onUpdate), time) { _onColor = onUpdate };
        t.SetValues(from.ToVector4(), to.ToVector4());
        return Add(t);
    }

    public static Tween Value(float from, float to, float time, Action<float> onUpdate) => Value(null, from, to, time, onUpdate);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (scaled time unless told otherwise).</summary>
    public static Tween DelayedCall(float seconds, Action action) => DelayedCall(null, seconds, action);

    public static Tween DelayedCall(GameObject? owner, float seconds, Action action)
    {
        var t = new Tween(Kind.Call, owner ?? OwnerOf(action), 0f) { _onComplete = action };
        t._delay = MathF.Max(0f, seconds);
        return Add(t);
    }

    // ---- control -----------------------------------------------------------------------------
    /// <summary>Stops every running tween of the object where it stands; no completion runs.</summary>
    public static void Cancel(GameObject? go)
    {
        if (go is null) return;
        System?.CancelOwner(go);
    }

    public static void Cancel(Component? c) { if (c is not null) Cancel(c.gameObject); }

    public static bool IsTweening(GameObject? go) => go is not null && (System?.HasOwner(go) ?? false);
    public static bool IsTweening(Component? c) => c is not null && IsTweening(c.gameObject);

    /// <summary>Stops every tween and delayed call of the running host.</summary>
    public static void CancelAll() => System?.CancelAllTweens();

    /// <summary>Stops this tween where it stands; no completion runs.</summary>
    public void Cancel() => dead = true;

    /// <summary>Jumps to the end value and runs the completion now.</summary>
    public void Complete()
    {
        if (dead) return;
        if (!_started) Begin();
        _backward = _loopType == LoopType.PingPong && _cycles > 0 && _cycles % 2 == 0;
        Apply(1f);
        Finish();
    }

    // ---- fluent settings ---------------------------------------------------------------------
    public Tween SetDelay(float seconds) { _delay = MathF.Max(0f, seconds); return this; }
    public Tween SetEase(Ease e) { _ease = e; return this; }
    public Tween SetDuration(float seconds) { _duration = MathF.Max(0f, seconds); _speed = 0f; return this; }
    /// <summary>Units (or degrees) per second instead of a duration; the time follows from the distance at the start.</summary>
    public Tween SetSpeed(float unitsPerSecond) { _speed = MathF.Max(0f, unitsPerSecond); return this; }
    /// <summary>Total number of cycles (-1 endless); a ping-pong cycle is one way.</summary>
    public Tween SetLoops(int cycles, LoopType type = LoopType.Restart) { _cycles = cycles == 0 ? 1 : cycles; _loopType = type; return this; }
    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public Tween SetIgnoreTimeScale(bool on = true) { _ignoreTimeScale = on; return this; }
    /// <summary>Starts from this value instead of the current one (the moved axes of an axis tween).</summary>
    public Tween From(Vector3 value) { _fromSpec = V4(value); _hasFromSpec = true; return this; }
    public Tween From(Vector2 value) { _fromSpec = new Vector4(value.X, value.Y, 0, 0); _hasFromSpec = true; return this; }
    public Tween From(float value) { _fromSpec = new Vector4(value); _hasFromSpec = true; return this; }
    public Tween OnStart(Action action) { _onStart += action; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>At the end, sends the named message (with an optional argument) to <paramref name="target"/>, or to the tweened object.</summary>
    public Tween OnComplete(string method, GameObject? target = null, object? arg = null)
    {
        _completeMethod = method;
        _completeTarget = target;
        _completeArg = arg;
        return this;
    }

    public Tween OnComplete(string method, Component target, object? arg = null) => OnComplete(method, target.gameObject, arg);

    // ---- running -------------------------------------------------------------------------------
    internal bool ignoresTimeScale => _ignoreTimeScale;

    /// <summary>Advances by dt; marks the tween dead once it is over.</summary>
    internal void Advance(float dt)
    {
        if (dead) return;
        if (OwnerGone()) { dead = true; return; }
        if (!_started)
        {
            _elapsed += dt;
            if (_elapsed < _delay - TimeEpsilon) return;
            Begin();
            if (dead) return;
            _cycleTime = Math.Max(0.0, _elapsed - _delay);
        }
        else _cycleTime += dt;

        while (true)
        {
            if (_duration <= 0f || _cycleTime >= _duration - TimeEpsilon)
            {
                Apply(1f);
                if (dead || OwnerGone()) { dead = true; return; }
                _cyclesDone++;
                if (_cycles > 0 && _cyclesDone >= _cycles) { Finish(); return; }
                if (_duration <= 0f) { Finish(); return; }   // an endless zero-length loop would spin
                _cycleTime = Math.Max(0.0, _cycleTime - _duration);
                if (_loopType == LoopType.PingPong) _backward = !_backward;
                continue;
            }
            Apply((float)(_cycleTime / _duration));
            return;
        }
    }

    bool OwnerGone() => owner is not null && owner.IsDestroyed
                        || _anchoredTarget is not null && _anchoredTarget.IsDestroyed;

    void Begin()
    {
        _started = true;
        if (kind is not (Kind.Float or Kind.Vector3 or Kind.Color or Kind.Call)) Capture();
        if (_speed > 0f)
        {
            var d = _to - _from;
            _duration = new Vector3(d.X, d.Y, d.Z).Length() / _speed;
            if (kind == Kind.Anchored) _duration = new Vector2(d.X, d.Y).Length() / _speed;
        }
        if (_onStart != null) Invoke(_onStart);
    }

    void Capture()
    {
        var cur = Read();
        var from = cur;
        if (_hasFromSpec) from = Masked(cur, _fromSpec);
        var to = Masked(from, _target);
        if (kind is Kind.Rotation or Kind.LocalRotation)
        {
            // Each axis the short way round, as the menus' small rocking turns expect.
            to = new Vector4(from.X + Mathf.DeltaAngle(from.X, to.X), from.Y + Mathf.DeltaAngle(from.Y, to.Y),
                             from.Z + Mathf.DeltaAngle(from.Z, to.Z), 0);
        }
        _from = from;
        _to = to;
        if (_hasFromSpec) Write(from);
    }

    Vector4 Masked(Vector4 baseValue, Vector4 over) => new(
        (_mask & 1) != 0 ? over.X : baseValue.X,
        (_mask & 2) != 0 ? over.Y : baseValue.Y,
        (_mask & 4) != 0 ? over.Z : baseValue.Z,
        baseValue.W);

    void SetValues(Vector4 from, Vector4 to) { _from = from; _to = to; }

    void Apply(float progress)
    {
        if (kind == Kind.Call) return;
        float k = Easing.Evaluate(_ease, progress);
        if (_backward) k = 1f - k;
        var v = progress >= 1f && !_backward ? _to : progress >= 1f ? _from : Vector4.Lerp(_from, _to, k);
        Write(v);
    }

    Vector4 Read()
    {
        var t = _transform!;
        return kind switch
        {
            Kind.Position => V4(t.position),
            Kind.LocalPosition => V4(t.localPosition),
            Kind.LocalScale => V4(t.localScale),
            Kind.Rotation => V4(t.eulerAngles),
            Kind.LocalRotation => V4(t.localEulerAngles),
            Kind.Anchored => Anchored2(_anchored!.get(_anchoredTarget!)),
            _ => default,
        };
    }

    void Write(Vector4 v)
    {
        try
        {
            switch (kind)
            {
                case Kind.Position:
                    _transform!.position = _mask == AllAxes ? V3(v) : V3(Masked(V4(_transform.position), v));
                    break;
                case Kind.LocalPosition:
                    _transform!.localPosition = _mask == AllAxes ? V3(v) : V3(Masked(V4(_transform.localPosition), v));
                    break;
                case Kind.LocalScale: _transform!.localScale = V3(v); break;
                case Kind.Rotation: _transform!.eulerAngles = V3(v); break;
                case Kind.LocalRotation: _transform!.localEulerAngles = V3(v); break;
                case Kind.Anchored:
                {
                    var cur = _mask == 0b011 ? Vector2.Zero : _anchored!.get(_anchoredTarget!);
                    _anchored!.set(_anchoredTarget!, new Vector2((_mask & 1) != 0 ? v.X : cur.X, (_mask & 2) != 0 ? v.Y : cur.Y));
                    break;
                }
                case Kind.Float: _onFloat?.Invoke(v.X); break;
                case Kind.Vector3: _onVector?.Invoke(V3(v)); break;
                case Kind.Color: _onColor?.Invoke(new Color(v.X, v.Y, v.Z, v.W)); break;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    void Finish()
    {
        dead = true;
        if (_onComplete != null) Invoke(_onComplete);
        if (_completeMethod != null)
        {
            var to = _completeTarget ?? owner;
            if (to is null) Debug.LogWarning($"Tween completion {_completeMethod} has no object to call");
            else if (!to.IsDestroyed) to.SendMessage(_completeMethod, _completeArg);
        }
    }

    static void Invoke(Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // ---- helpers -------------------------------------------------------------------------------
    static TweenSystem? System => GameHost.Current?.GetSystem<TweenSystem>();

    static Tween Add(Tween t)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("Tweens need a running host.");
        t.createdFrame = Time.frameCount;
        host.GetOrAddSystem<TweenSystem>().Add(t);
        return t;
    }

    static GameObject Need(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go;
    }

    static GameObject GoOf(Component c) => c is null ? throw new ArgumentNullException(nameof(c)) : c.gameObject;

    static GameObject? OwnerOf(Delegate d) => d.Target switch
    {
        Component c => c._gameObject,
        GameObject g => g,
        _ => null,
    };

    static Vector4 V4(Vector3 v) => new(v, 0f);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    static Vector4 Anchored2(Vector2 v) => new(v.X, v.Y, 0, 0);
}

/// <summary>Reads and writes a UI element's <c>anchoredPosition</c> through compiled delegates, cached per type.</summary>
internal sealed class AnchoredAccessor
{
    public readonly Func<Component, Vector2> get;
    public readonly Action<Component, Vector2> set;
    static readonly Dictionary<Type, AnchoredAccessor?> s_cache = new();

    AnchoredAccessor(Func<Component, Vector2> get, Action<Component, Vector2> set) { this.get = get; this.set = set; }

    /// <summary>The UI's own rectangles, without reflection.</summary>
    public static readonly AnchoredAccessor rect = new(c => ((UI.RectTransform)c).anchoredPosition, (c, v) => ((UI.RectTransform)c).anchoredPosition = v);

    public static AnchoredAccessor? For(Type t)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(t, out var a)) return a;
            var p = t.GetProperty("anchoredPosition", BindingFlags.Instance | BindingFlags.Public);
            if (p == null || p.PropertyType != typeof(Vector2) || !p.CanRead || !p.CanWrite) { s_cache[t] = null; return null; }
            var c = Expression.Parameter(typeof(Component), "c");
            var v = Expression.Parameter(typeof(Vector2), "v");
            var typed = Expression.Convert(c, t);
            var getter = Expression.Lambda<Func<Component, Vector2>>(Expression.Property(typed, p), c).Compile();
            var setter = Expression.Lambda<Action<Component, Vector2>>(Expression.Assign(Expression.Property(typed, p), v), c, v).Compile();
            a = new AnchoredAccessor(getter, setter);
            s_cache[t] = a;
            return a;
        }
    }
}
