using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace DuneRush.Engine;

/// <summary>
/// A small procedural animation an <see cref="Animator"/> plays on its object (or on a named
/// child): walking bob, pulse, fade-out, muzzle flash, falling over. Clips change the pose by
/// offsets, so a tween moving the same object keeps working underneath.
/// </summary>
public abstract class AnimClip
{
    /// <summary>Seconds for one pass; 0 for a clip that runs until stopped.</summary>
    public float length { get; protected init; }
    /// <summary>Whether a finished pass starts again (a state clip; parameter clips run while their parameter holds).</summary>
    public bool loop { get; init; }
    /// <summary>A child path ("Gun/MuzzleFlash") to animate instead of the animator's own object.</summary>
    public string? path { get; init; }

    /// <summary>Starts a playback; the returned state carries what the clip must undo.</summary>
    internal abstract ClipRun Begin(Transform target);

    public static AnimClip WalkBob(float height = 0.06f, float stepsPerSecond = 2.2f, float swayDegrees = 3f) => new WalkBobClip(height, stepsPerSecond, swayDegrees);
    public static AnimClip Pulse(float scale = 1.08f, float period = 1f) => new PulseClip(scale, period);
    /// <summary>Fades alpha from 1 to 0; without a setter it drives the <c>color</c> of a UI graphic on the object.</summary>
    public static AnimClip FadeOut(float seconds = 0.5f, Action<float>? setAlpha = null) => new FadeClip(seconds, setAlpha);
    /// <summary>Flickers a flash child and kicks the object back, as a gun firing.</summary>
    public static AnimClip FireFlash(string flashChild = "MuzzleFlash", float shotsPerSecond = 10f, float recoil = 0.03f) => new FireFlashClip(flashChild, shotsPerSecond, recoil);
    /// <summary>Topples the object backwards (about its local x axis) and leaves it lying.</summary>
    public static AnimClip FallOver(float seconds = 0.7f, float degrees = -90f) => new FallOverClip(seconds, degrees);
    /// <summary>Any animation: called with the target and the time since the clip began.</summary>
    public static AnimClip Custom(Action<Transform, float> sample, float length = 0f, Action<Transform>? end = null) => new CustomClip(sample, length, end);
}

/// <summary>One playback of a clip on one transform.</summary>
internal abstract class ClipRun
{
    public float time;
    /// <summary>Whether the run can play again from its start on the same object (it keeps no state of its own).</summary>
    public virtual bool replayable => false;
    public abstract void Sample(float t);
    public abstract void End();
}

sealed class WalkBobClip : AnimClip
{
    readonly float _h, _rate, _sway;
    public WalkBobClip(float h, float rate, float sway) { _h = h; _rate = rate; _sway = sway; }

    internal override ClipRun Begin(Transform t) => new Run(t, this);

    sealed class Run : ClipRun
    {
        readonly Transform _t; readonly WalkBobClip _c;
        float _lastY; Quaternion _lastRoll = Quaternion.Identity;
        public Run(Transform t, WalkBobClip c) { _t = t; _c = c; }

        public override void Sample(float time)
        {
            if (_t.IsDestroyed) return;
            float phase = time * _c._rate * MathF.PI;           // one bob per step, two steps per stride
            float y = _c._h * MathF.Abs(MathF.Sin(phase));
            var roll = VecMath.Euler(0f, 0f, _c._sway * MathF.Sin(phase));
            var p = _t.localPosition;
            p.Y += y - _lastY;
            _t.localPosition = p;
            _t.localRotation = _t.localRotation * Quaternion.Inverse(_lastRoll) * roll;
            _lastY = y;
            _lastRoll = roll;
        }

        public override void End()
        {
            if (_t.IsDestroyed) return;
            Sample(0f);
        }
    }
}

sealed class PulseClip : AnimClip
{
    readonly float _scale, _period;
    public PulseClip(float scale, float period) { _scale = scale; _period = MathF.Max(0.05f, period); }

    internal override ClipRun Begin(Transform t) => new Run(t, this);

    sealed class Run : ClipRun
    {
        readonly Transform _t; readonly PulseClip _c; float _last = 1f;
        public Run(Transform t, PulseClip c) { _t = t; _c = c; }

        public override void Sample(float time)
        {
            if (_t.IsDestroyed) return;
            float k = 1f + (_c._scale - 1f) * 0.5f * (1f - MathF.Cos(2f * MathF.PI * time / _c._period));
            _t.localScale = _t.localScale / _last * k;
            _last = k;
        }

        public override void End() => Sample(0f);
    }
}

sealed class FadeClip : AnimClip
{
    readonly Action<float>? _set;
    public FadeClip(float seconds, Action<float>? set) { length = MathF.Max(0.01f, seconds); _set = set; }

    internal override ClipRun Begin(Transform t)
    {
        var setter = _set;
        if (setter == null)
        {
            var found = ColorAccessor.Find(t.gameObject);
            if (found is { } f)
                setter = a => { var c = f.acc.get(f.comp); c.a = a; f.acc.set(f.comp, c); };
            else Debug.LogWarning($"Fade-out on {t.name} found nothing with a colour to fade");
        }
        return new Run(setter, length);
    }

    sealed class Run : ClipRun
    {
        readonly Action<float>? _set; readonly float _len;
        public Run(Action<float>? set, float len) { _set = set; _len = len; }
        public override bool replayable => true;
        public override void Sample(float time) => _set?.Invoke(1f - Mathf.Clamp01(time / _len));
        // Back to opaque: the image behind the fading one is shown again later.
        public override void End() => _set?.Invoke(1f);
    }
}

sealed class FireFlashClip : AnimClip
{
    readonly string _flash; readonly float _rate, _recoil;
    public FireFlashClip(string flash, float rate, float recoil) { _flash = flash; _rate = MathF.Max(0.5f, rate); _recoil = recoil; }

    internal override ClipRun Begin(Transform t) => new Run(t, t.Find(_flash)?.gameObject, this);

    sealed class Run : ClipRun
    {
        readonly Transform _t; readonly GameObject? _flash; readonly FireFlashClip _c; float _lastKick;
        public Run(Transform t, GameObject? flash, FireFlashClip c) { _t = t; _flash = flash; _c = c; }

        public override void Sample(float time)
        {
            float shot = time * _c._rate;
            float inShot = shot - MathF.Floor(shot);
            bool lit = inShot < 0.4f;
            if (_flash != null && !_flash.IsDestroyed && _flash.activeSelf != lit) _flash.SetActive(lit);
            if (_t.IsDestroyed) return;
            float kick = _c._recoil * MathF.Max(0f, 1f - inShot * 2.5f);
            _t.localPosition += new Vector3(0, 0, -(kick - _lastKick));
            _lastKick = kick;
        }

        public override void End()
        {
            if (_flash != null && !_flash.IsDestroyed) _flash.SetActive(false);
            if (_t.IsDestroyed) return;
            _t.localPosition += new Vector3(0, 0, _lastKick);
            _lastKick = 0f;
        }
    }
}

sealed class FallOverClip : AnimClip
{
    readonly float _deg;
    public FallOverClip(float seconds, float deg) { length = MathF.Max(0.01f, seconds); _deg = deg; }

    internal override ClipRun Begin(Transform t) => new Run(t, this);

    sealed class Run : ClipRun
    {
        readonly Transform _t; readonly FallOverClip _c; readonly Quaternion _base;
        public Run(Transform t, FallOverClip c) { _t = t; _c = c; _base = t.localRotation; }

        public override void Sample(float time)
        {
            if (_t.IsDestroyed) return;
            // Slow to tip, fast to land.
            float k = Easing.Evaluate(Ease.InQuad, Mathf.Clamp01(time / _c.length));
            _t.localRotation = _base * VecMath.Euler(_c._deg * k, 0f, 0f);
        }

        public override void End() { } // the fallen stay fallen
    }
}

sealed class CustomClip : AnimClip
{
    readonly Action<Transform, float> _sample; readonly Action<Transform>? _end;
    public CustomClip(Action<Transform, float> sample, float len, Action<Transform>? end) { _sample = sample; _end = end; length = MathF.Max(0f, len); }

    internal override ClipRun Begin(Transform t) => new Run(t, this);

    sealed class Run : ClipRun
    {
        readonly Transform _t; readonly CustomClip _c;
        public Run(Transform t, CustomClip c) { _t = t; _c = c; }
        public override void Sample(float time) { if (!_t.IsDestroyed) _c._sample(_t, time); }
        public override void End() { if (!_t.IsDestroyed) _c._end?.Invoke(_t); }
    }
}

/// <summary>Reads and writes a <c>color</c> property of a UI graphic, found by type, cached per type.</summary>
internal sealed class ColorAccessor
{
    public readonly Func<Component, Color> get;
    public readonly Action<Component, Color> set;
    static readonly Dictionary<Type, ColorAccessor?> s_cache = new();

    ColorAccessor(Func<Component, Color> get, Action<Component, Color> set) { this.get = get; this.set = set; }

    static readonly ColorAccessor s_graphic = new(c => ((UI.Graphic)c).color, (c, v) => ((UI.Graphic)c).color = v);

    public static (Component comp, ColorAccessor acc)? Find(GameObject go)
    {
        if (go.GetComponent<UI.Graphic>() is { } g) return (g, s_graphic);
        foreach (var c in go.GetComponents<Component>())
        {
            var a = For(c.GetType());
            if (a != null) return (c, a);
        }
        return null;
    }

    static ColorAccessor? For(Type t)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(t, out var a)) return a;
            const BindingFlags pub = BindingFlags.Instance | BindingFlags.Public;
            var c = Expression.Parameter(typeof(Component), "c");
            var v = Expression.Parameter(typeof(Color), "v");
            var typed = Expression.Convert(c, t);
            MemberExpression? member = null;
            if (t.GetProperty("color", pub) is { } p && p.PropertyType == typeof(Color) && p.CanRead && p.CanWrite) member = Expression.Property(typed, p);
            else if (t.GetField("color", pub) is { } f && f.FieldType == typeof(Color) && !f.IsInitOnly) member = Expression.Field(typed, f);
            a = member == null ? null
                : new ColorAccessor(Expression.Lambda<Func<Component, Color>>(member, c).Compile(),
                                    Expression.Lambda<Action<Component, Color>>(Expression.Assign(member, v), c, v).Compile());
            s_cache[t] = a;
            return a;
        }
    }
}
