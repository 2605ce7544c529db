using System.Numerics;

namespace DuneRush.Engine;

/// <summary>A scene object: a transform plus components, with an active state.</summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> components = new(4);
    internal bool activeInHierarchyCached;
    internal bool persistent;
    internal bool constructing;
    internal World? world;
    internal readonly int creationId;
    static int s_nextId;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public bool activeSelf { get; private set; } = true;
    public bool activeInHierarchy => activeInHierarchyCached && !IsDestroyed;
    public GameObject gameObject => this;
    public Scene scene => world?.scene ?? default;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, Transform? parent = null)
    {
        this.name = name;
        creationId = Interlocked.Increment(ref s_nextId);
        world = World.Current ?? throw new InvalidOperationException("No running scene: create objects through a host.");
        transform = new Transform();
        transform._gameObject = this;
        components.Add(transform);
        world.Index(transform);
        transform.awoken = true;
        constructing = world.IsConstructing;
        activeInHierarchyCached = true;
        world.AddRoot(this);
        if (parent != null) transform.SetParent(parent, false);
        world.OnObjectCreated(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type t)
    {
        var c = (Component)(Activator.CreateInstance(t) ?? throw new ArgumentException($"Cannot create {t}"));
        return AttachComponent(c);
    }

    Component AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {name}");
        c._gameObject = this;
        components.Add(c);
        world!.Index(c);
        c.OnAttached();
        if (activeInHierarchyCached && !constructing) world!.AwakeAndEnable(c);
        return c;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyPending) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public Component? GetComponent(Type t)
    {
        foreach (var c in components)
            if (t.IsInstanceOfType(c) && !c.destroyPending) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyPending) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The same as the array form, into a list the caller keeps (cleared first): nothing allocated.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyPending) list.Add(t);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        world?.RefreshActive(this);
    }

    /// <summary>Calls the named method on every component of this object that has it (at most one argument).</summary>
    public void SendMessage(string method, object? arg = null)
    {
        if (IsDestroyed) return;
        bool any = false;
        // Copy: a receiver may add or remove components.
        var snapshot = components.ToArray();
        foreach (var c in snapshot)
        {
            if (c is not Behaviour b || c.destroyPending) continue;
            if (MethodCache.TryInvoke(b, method, arg, out _)) any = true;
        }
        if (!any) Debug.LogWarning($"SendMessage {method} has no receiver on {name}");
    }

    public void BroadcastMessage(string method, object? arg = null)
    {
        SendMessage(method, arg);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.BroadcastMessage(method, arg);
    }

    // Scene-wide look-ups
    public static GameObject? Find(string name)
    {
        var w = World.Current;
        if (w == null) return null;
        if (name.Contains('/'))
        {
            var parts = name.Trim('/').Split('/');
            foreach (var root in w.Roots())
            {
                if (root.name != parts[0] || !root.activeInHierarchy) continue;
                var t = parts.Length == 1 ? root.transform : root.transform.Find(string.Join('/', parts.Skip(1)));
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        return w.FirstObject(new NamedActive(name));
    }

    public static GameObject? FindWithTag(string tag) => World.Current?.FirstObject(new TaggedActive(tag));

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var w = World.Current;
        if (w == null) return Array.Empty<GameObject>();
        var list = new List<GameObject>();
        w.AllObjects(new TaggedActive(tag), list);
        return list.ToArray();
    }

    readonly struct NamedActive(string name) : World.IObjectMatch
    {
        public bool Matches(GameObject go) => go.activeInHierarchy && go.name == name;
    }

    readonly struct TaggedActive(string tag) : World.IObjectMatch
    {
        public bool Matches(GameObject go) => go.activeInHierarchy && go.tag == tag;
    }
}
