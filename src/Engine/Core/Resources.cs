using System.Numerics;

namespace DuneRush.Engine;

/// <summary>Templates registered by path, the way packaged resources are loaded.</summary>
public static class Resources
{
    static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);

    public static Template Register(string path, Func<GameObject> build)
    {
        var t = new Template(path, build);
        s_templates[path] = t;
        return t;
    }

    public static Template? Load(string path)
    {
        if (s_templates.TryGetValue(path, out var t)) return t;
        Debug.LogWarning($"Template not found: {path}");
        return null;
    }

    public static bool Has(string path) => s_templates.ContainsKey(path);

    internal static void Clear() => s_templates.Clear();
}
