using System.Numerics;

namespace DuneRush.Engine;

/// <summary>Base of every scene thing: named, destroyable at the end of the frame.</summary>
public abstract class Object
{
    string _name = "";
    public virtual string name { get => _name; set => _name = value ?? ""; }

    /// <summary>True once destroy has taken effect (end of frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy call on, before it takes effect.</summary>
    internal bool destroyPending;

    /// <summary>Live check the game uses where a destroyed reference must read as missing.</summary>
    public static bool Alive(Object? o) => o is not null && !o.IsDestroyed;

    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        var world = World.Current;
        if (world == null) return;
        world.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once (tests and editor-like tools only).</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Current?.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        go.transform.root.gameObject.persistent = true;
    }

    public static GameObject Instantiate(Template template) => template.Instantiate(null, null, null);
    public static GameObject Instantiate(Template template, Transform? parent) => template.Instantiate(null, null, parent);
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => World.Current?.FindFirst(typeof(T), includeInactive) as T;

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        World.Current?.FindAll(list, includeInactive);
        return list;
    }

    /// <summary>The same as the list form, into a list the caller keeps (cleared first): nothing allocated.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        World.Current?.FindAll(results, includeInactive);
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
