using System.Collections;
using System.Reflection;

namespace DuneRush.Engine;

/// <summary>
/// Base of every game script. Lifecycle, in order: Awake (once, when the object is first active),
/// OnEnable (each time it becomes active and enabled), Start (once, before its first Update),
/// then every frame FixedUpdate (per 0.02 s physics step), Update and LateUpdate; OnDisable when it
/// stops being active or enabled; OnDestroy at the end of the frame it was destroyed in.
/// Deactivating the object stops its sequences; disabling only the script does not.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool onEnableCalled;   // OnEnable ran without a matching OnDisable
    internal bool started;
    internal bool startQueued;
    internal readonly BehaviourHooks hooks;
    internal List<Coroutine>? coroutines;

    protected Behaviour() { hooks = BehaviourHooks.For(GetType()); }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || !awoken) return;
            World.Current?.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject != null && _gameObject.activeInHierarchy && !destroyPending;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // Sequences
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var world = World.Current ?? throw new InvalidOperationException("No running scene.");
        if (!isActiveAndEnabled && !(_gameObject?.activeInHierarchy ?? false))
        {
            Debug.LogWarning($"Coroutine couldn't be started because the object '{name}' is inactive");
            return Coroutine.Finished(this);
        }
        var co = new Coroutine(this, routine);
        (coroutines ??= new()).Add(co);
        world.Coroutines.Start(co);
        return co;
    }

    public Coroutine StartCoroutine(string methodName)
    {
        if (MethodCache.TryInvoke(this, methodName, null, out var result) && result is IEnumerator e)
            return StartCoroutine(e);
        Debug.LogWarning($"Coroutine '{methodName}' not found on {GetType().Name}");
        return Coroutine.Finished(this);
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co == null) return;
        co.Stop();
    }

    public void StopCoroutine(string methodName)
    {
        if (coroutines == null) return;
        foreach (var co in coroutines.ToArray())
            if (co.methodName == methodName) co.Stop();
    }

    public void StopAllCoroutines()
    {
        if (coroutines == null) return;
        foreach (var co in coroutines.ToArray()) co.Stop();
        coroutines.Clear();
    }

    // Named calls
    public void Invoke(string methodName, float delay) => World.Current?.Invokes.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => World.Current?.Invokes.Add(this, methodName, delay, rate);
    public void CancelInvoke() => World.Current?.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Current?.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => World.Current?.Invokes.IsInvoking(this, methodName) ?? false;
    public bool IsInvoking() => World.Current?.Invokes.IsInvoking(this, null) ?? false;

    public static void print(object? message) => Debug.Log(message);
}

/// <summary>Which lifecycle methods a script type overrides, so only those cost time each frame.</summary>
internal sealed class BehaviourHooks
{
    public bool update, fixedUpdate, lateUpdate, start;
    static readonly Dictionary<Type, BehaviourHooks> s_cache = new();

    public static BehaviourHooks For(Type t)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(t, out var h)) return h;
            h = new BehaviourHooks
            {
                update = Overrides(t, "Update"),
                fixedUpdate = Overrides(t, "FixedUpdate"),
                lateUpdate = Overrides(t, "LateUpdate"),
                start = Overrides(t, "Start"),
            };
            s_cache[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
