using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>Finds and calls pointer handlers on active, enabled components.</summary>
public static class ExecuteEvents
{
    /// <summary>The object itself or its nearest ancestor with an active handler of type T.</summary>
    public static GameObject? Find<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class
    {
        foreach (var c in go.components)
            if (c is T && c is Behaviour b && b.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every active handler of type T on the object; one that throws is logged.</summary>
    public static void Execute<T>(GameObject go, Action<T> call) where T : class
        => Execute<T, Action<T>>(go, call, static (h, c) => c(h));

    /// <summary>The same with the event data passed through, so a static handler call allocates nothing (drags run every frame).</summary>
    public static void Execute<T, TArg>(GameObject go, TArg arg, Action<T, TArg> call) where T : class
    {
        if (!Object.Alive(go)) return;
        Run(go, arg, call, activeOnly: true);
    }

    // Enter and exit also reach inactive-but-alive handlers so a hidden button forgets its hover.
    internal static void ExecuteOn<T, TArg>(GameObject go, TArg arg, Action<T, TArg> call) where T : class
        => Run(go, arg, call, activeOnly: false);

    // Handlers may add or remove components, so they are walked from a copy; copies are pooled
    // because a handler can send events of its own.
    static readonly Stack<List<Component>> s_copies = new();

    static void Run<T, TArg>(GameObject go, TArg arg, Action<T, TArg> call, bool activeOnly) where T : class
    {
        var copy = s_copies.Count > 0 ? s_copies.Pop() : new List<Component>(8);
        copy.AddRange(go.components);
        try
        {
            foreach (var c in copy)
            {
                if (c is not T h) continue;
                if (activeOnly && !(c is Behaviour b && b.isActiveAndEnabled)) continue;
                try { call(h, arg); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
        finally
        {
            copy.Clear();
            s_copies.Push(copy);
        }
    }
}
