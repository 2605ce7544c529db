namespace DuneRush.Engine;

/// <summary>Something drawn by the cameras: materials and whether it is shown.</summary>
public abstract class Renderer : Component
{
    Material[] _materials = Array.Empty<Material>();
    bool _instanced;

    public bool enabled = true;
    /// <summary>Gets a shadow on the ground below it from the sun (off by default; terrain never).</summary>
    public bool castShadows;
    /// <summary>Shadows of others may fall on it.</summary>
    public bool receiveShadows = true;
    /// <summary>Drawn as part of a static batch: only its shadow is drawn from here.</summary>
    public bool batched { get; internal set; }
    /// <summary>A piece of a height-field ground: drawn after what stands on it.</summary>
    internal bool ground;
    /// <summary>Lower draws first among transparent surfaces at the same distance.</summary>
    public int sortingOrder;

    public bool isVisible => enabled && _gameObject != null && _gameObject.activeInHierarchy;

    /// <summary>The materials as given (shared with others that were given them).</summary>
    public Material[] sharedMaterials { get => _materials; set { _materials = value ?? Array.Empty<Material>(); _instanced = false; } }

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set { SetFirst(value); _instanced = false; }
    }

    /// <summary>This renderer's own copies of its materials, made on first use, so edits touch only it.</summary>
    public Material[] materials
    {
        get { Instance(); return _materials; }
        set { _materials = value ?? Array.Empty<Material>(); _instanced = true; }
    }

    public Material? material
    {
        get { Instance(); return _materials.Length > 0 ? _materials[0] : null; }
        set { SetFirst(value); _instanced = true; }
    }

    void SetFirst(Material? m)
    {
        if (m == null) { _materials = Array.Empty<Material>(); return; }
        if (_materials.Length == 0) _materials = new[] { m };
        else { var copy = (Material[])_materials.Clone(); copy[0] = m; _materials = copy; }
    }

    void Instance()
    {
        if (_instanced) return;
        _instanced = true;
        var copy = new Material[_materials.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = new Material(_materials[i]) { name = _materials[i].name + " (Instance)" };
        _materials = copy;
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    // Whether this renderer is in the draw list: a look through the list for each one activated
    // made a level of thousands of objects load in time growing with the square of their number.
    bool _listed;

    internal override void InternalActivate()
    {
        RenderSystem.Ensure();
        if (_listed) return;
        RenderSystem.Registry.renderers.Add(this);
        _listed = true;
    }

    internal override void InternalDeactivate() => Unlist();
    internal override void InternalDestroy() => Unlist();

    void Unlist()
    {
        if (!_listed) return;
        RenderSystem.Registry.renderers.Remove(this);
        _listed = false;
    }
}
