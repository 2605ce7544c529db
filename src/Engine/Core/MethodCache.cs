using System.Reflection;

namespace DuneRush.Engine;

/// <summary>Resolves and calls methods by name (messages, delayed calls), cached per type.</summary>
internal static class MethodCache
{
    /// <summary>A method with at most one parameter; <see cref="parameter"/> is null when it takes none.</summary>
    internal readonly record struct Target(MethodInfo method, Type? parameter);

    static readonly Dictionary<(Type, string), Target[]> s_cache = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    // Parameter lists are read once here: asking a method for them allocates a fresh array each time,
    // and repeating calls and messages run every few frames.
    static Target[] Lookup(Type t, string name)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue((t, name), out var ms)) return ms;
            var found = new List<MethodInfo>();
            for (var cur = t; cur != null && cur != typeof(Behaviour); cur = cur.BaseType)
                foreach (var m in cur.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length <= 1 && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                        found.Add(m);
            // A plain loop: the query form is compiled on first use, in the middle of the first frame.
            ms = new Target[found.Count];
            for (int i = 0; i < ms.Length; i++)
                ms[i] = new Target(found[i], found[i].GetParameters() is { Length: 1 } ps ? ps[0].ParameterType : null);
            s_cache[(t, name)] = ms;
            return ms;
        }
    }

    /// <summary>Calls the method named <paramref name="name"/>; prefers the overload that takes the argument.</summary>
    public static bool TryInvoke(Behaviour target, string name, object? arg, out object? result)
    {
        result = null;
        var ms = Lookup(target.GetType(), name);
        if (ms.Length == 0) return false;
        Target? pick = null;
        if (arg != null)
            foreach (var m in ms)
                if (m.parameter != null && m.parameter.IsInstanceOfType(arg)) { pick = m; break; }
        if (pick == null) foreach (var m in ms) if (m.parameter == null) { pick = m; break; }
        if (pick == null) foreach (var m in ms) if (m.parameter != null) { pick = m; break; }
        if (pick is not { } chosen) return false;
        object?[]? args = null;
        if (chosen.parameter is { } pt)
        {
            object? a = arg;
            if (a != null && !pt.IsInstanceOfType(a))
            {
                try { a = Convert.ChangeType(a, pt, System.Globalization.CultureInfo.InvariantCulture); }
                catch { Debug.LogWarning($"{name} on {target.GetType().Name} cannot take a {arg!.GetType().Name}"); return true; }
            }
            if (a == null && pt.IsValueType) a = Activator.CreateInstance(pt);
            args = new[] { a };
        }
        try
        {
            result = chosen.method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Debug.LogException(e.InnerException);
        }
        return true;
    }

    public static bool Has(Type t, string name) => Lookup(t, name).Length > 0;
}
