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
