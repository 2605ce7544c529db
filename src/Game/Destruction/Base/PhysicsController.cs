using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>
/// A breakable prop: its direct children are the intact level-0 chunks. At creation it pre-makes
/// every replacement group its chunks can need and a few explosion spheres, so a break only takes
/// ready objects out of the pools.
/// </summary>
public class PhysicsController : GDG_Physics
{
    /// <summary>Resource name of the explosion-sphere template.</summary>
    public const string ExplosionSphereResource = "ExplosionSphere";
    public const string ExplosiveTag = "Explosive";
    const int InitialExplosionSpheres = 4;
    /// <summary>Gap between two particle effects of one prop, seconds.</summary>
    internal const float ParticleGap = 0.5f;

    public float objectMass = 250f;
    public bool overrideMass;
    public bool overrideMaterials;
    public bool playDL0ParticleSystem;
    public bool playDL1ParticleSystem;
    public bool playDL2ParticleSystem;
    public bool playDL0BreakSound;
    public bool playDL1BreakSound;
    public bool playDL2BreakSound;
    public PhysicMaterial? physicsMat;
    /// <summary>Template of the break particle effect.</summary>
    public Template? breakParticleSystem;
    public float particleSystemLifetime = 1f;
    float _ParticleSystemDelayTime;
    /// <summary>Group templates that replace a level-0 chunk (each carries a <see cref="PhysicsController_DL1_Master"/>).</summary>
    public Template[] breakableChunks_DL1 = Array.Empty<Template>();
    /// <summary>Group templates that replace a level-1 chunk of group template j (each a <see cref="PhysicsController_DL2_Master"/>).</summary>
    public Template[] breakableChunks_DL2 = Array.Empty<Template>();
    Stack<PhysicsController_Master>[] stacks = Array.Empty<Stack<PhysicsController_Master>>();
    public AudioClip[] breakSounds = Array.Empty<AudioClip>();
    public float audioVolume = 1f;
    /// <summary>Cargo templates (cargo controllers only).</summary>
    public Template[] cargoObjects = Array.Empty<Template>();
    protected internal Stack<Transform>[] cargoStack = Array.Empty<Stack<Transform>>();
    protected internal Transform? _tempCargo;
    Stack<GameObject> _ExplosionSpheres = new();
    protected internal Vector3 _finalExplosionScale = new(5f, 5f, 5f);
    /// <summary>Growth time constant of an explosion sphere, seconds.</summary>
    public float explosionStrength = 0.05f;
    public AudioClip? explosionSound;
    /// <summary>Tags of objects that can NOT break the chunks by colliding with them.</summary>
    public string[] tagArray = Array.Empty<string>();

    public float ParticleSystemDelayTime { get => _ParticleSystemDelayTime; set => _ParticleSystemDelayTime = value; }
    public Vector3 FinalExplosionScale { get => _finalExplosionScale; set => _finalExplosionScale = value; }

    /// <summary>Groups waiting in pool <paramref name="stackNumber"/> (0 for a pool that does not exist).</summary>
    internal int PooledGroups(int stackNumber) => stackNumber >= 0 && stackNumber < stacks.Length ? stacks[stackNumber].Count : 0;
    internal int StackCount => stacks.Length;
    internal int PooledExplosionSpheres => _ExplosionSpheres.Count;

    Material[]?[]? _materialLists;

    /// <summary>
    /// The material list for a renderer with <paramref name="count"/> materials: one, two (flipped
    /// or not) or three. Other counts, or a missing material, give null and the renderer keeps its
    /// own: a list with an empty slot would draw the piece in the default grey. Lists are made
    /// once per prop, so a break does not allocate them.
    /// </summary>
    internal Material[]? MaterialList(int count, bool flip)
    {
        if (outsideMaterial is not { } o || insideMaterial is not { } i) return null;
        _materialLists ??= new Material[]?[] { new[] { o }, new[] { o, i }, new[] { i, o }, new[] { o, i, o } };
        return count switch
        {
            1 => _materialLists[0],
            2 => flip ? _materialLists[2] : _materialLists[1],
            3 => _materialLists[3],
            _ => null,
        };
    }

    protected override void Awake()
    {
        CacheTransformAndBody();
        if (!DL1Enabled) { DL2Enabled = false; DL3Enabled = false; }
        else if (!DL2Enabled) DL3Enabled = false;
        int total = breakableChunks_DL1.Length + breakableChunks_DL2.Length;
        stacks = new Stack<PhysicsController_Master>[total];
        for (int i = 0; i < total; i++) stacks[i] = new Stack<PhysicsController_Master>();
        SetProperties();
        _ExplosionSpheres = new Stack<GameObject>();
        for (int i = 0; i < InitialExplosionSpheres; i++) CreateExplosionSphere();
    }

    /// <summary>Fills the chunk pools: one of each group per level-0 chunk.</summary>
    protected virtual void SetProperties()
    {
        for (int c = 0; c < transform.childCount; c++) SetUpChunk(transform.GetChild(c));
    }

    /// <summary>Steps 1 to 4 of a level-0 chunk's set-up (the cargo controller adds its cargo).</summary>
    protected void SetUpChunk(Transform child)
    {
        var chunk = child.GetComponent<PhysicsController_DL0>();
        if (chunk != null) chunk._physicsController = this;
        if (overrideMass && child.GetComponent<Rigidbody>() is { } body) body.mass = objectMass;
        int l = breakableChunks_DL1.Length;
        if (DL1Enabled)
            for (int i = 0; i < l; i++)
            {
                var group = MakeGroup<PhysicsController_DL1_Master>(breakableChunks_DL1[i]);
                if (group != null) PushStack(group, i);
            }
        if (DL2Enabled)
            for (int j = 0; j < breakableChunks_DL2.Length; j++)
            {
                var group = MakeGroup<PhysicsController_DL2_Master>(breakableChunks_DL2[j]);
                if (group != null) PushStack(group, l + j);
            }
    }

    T? MakeGroup<T>(Template? template) where T : PhysicsController_Master
    {
        if (template == null) return null;
        var go = Instantiate(template, transform.position, transform.rotation);
        var group = go.GetComponent<T>();
        if (group == null)
        {
            Debug.LogWarning($"{name}: group template \"{template.path}\" has no {typeof(T).Name}");
            Destroy(go);
        }
        return group;
    }

    /// <summary>False when the object's tag is one of <see cref="tagArray"/>.</summary>
    public bool CanGameObjectDestroyBreakableObject(GameObject go)
    {
        foreach (var t in tagArray)
            if (string.Equals(go.tag, t, StringComparison.Ordinal)) return false;
        return true;
    }

    public void PushStack(PhysicsController_Master x, int stackNumber)
    {
        x._physicsController = this;
        x.SetInitialChunkProperties();
        x.gameObject.SetActive(false);
        x.StackTraceNumber = stackNumber;
        stacks[stackNumber].Push(x);
    }

    /// <summary>The top group of a pool (still inactive), or null when the pool is empty or missing.</summary>
    public PhysicsController_Master? PopStack(int stackNumber)
    {
        if (stackNumber < 0 || stackNumber >= stacks.Length) return null;
        return stacks[stackNumber].TryPop(out var g) ? g : null;
    }

    void CreateExplosionSphere()
    {
        if (!Resources.Has(ExplosionSphereResource))
        {
            Debug.LogWarning($"{name}: no \"{ExplosionSphereResource}\" template; explosions make no sphere");
            return;
        }
        var go = Instantiate(Resources.Load(ExplosionSphereResource)!);
        if (go.GetComponent<ExplosionSphereController>() is { } esc) esc.PhysicsController = this;
        go.tag = ExplosiveTag;
        go.SetActive(false);
        _ExplosionSpheres.Push(go);
    }

    public void PopExplosionSphere(Vector3 position)
    {
        if (_ExplosionSpheres.Count == 0) CreateExplosionSphere();
        if (!_ExplosionSpheres.TryPop(out var sphere)) return;
        sphere.SetActive(true);
        sphere.transform.localScale = Vector3.Zero;
        sphere.transform.position = position;
    }

    public void RestackExplosionSphere(GameObject sphere)
    {
        sphere.SetActive(false);
        _ExplosionSpheres.Push(sphere);
    }
}
