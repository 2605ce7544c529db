using System.Numerics;

namespace DuneRush.Engine;

/// <summary>A named factory for scene objects ("Prefabs/Music"). Holding one is not holding a live object.</summary>
public sealed class Template
{
    readonly Func<GameObject> _build;
    public string path { get; }
    public string name => path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;

    public Template(string path, Func<GameObject> build)
    {
        this.path = path;
        _build = build;
    }

    /// <summary>Builds a fresh object; its creation steps run once the factory has set every field.</summary>
    public GameObject Instantiate(Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No running scene to instantiate into.");
        GameObject go;
        using (world.BeginConstruction())
        {
            go = _build();
            if (parent != null) go.transform.SetParent(parent, false);
            if (position.HasValue) go.transform.position = position.Value;
            if (rotation.HasValue) go.transform.rotation = rotation.Value;
        }
        return go;
    }
}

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
