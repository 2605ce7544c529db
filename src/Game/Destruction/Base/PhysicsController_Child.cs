using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>
/// One rigid piece of a breakable prop. It breaks when hit harder than its level's strength, when
/// a "Player" enters it (if allowed), when a break passes its force or its breakage down, or on
/// request; breaking swaps it for the next level's pieces with its motion and mass.
/// </summary>
public class PhysicsController_Child : GDG_Physics
{
    public enum colliderType { box = 0, sphere = 1, mesh = 2, notSupported = 3, nullCollider = 4 }

    internal const string UnsupportedColliderMessage = "Collider Type not supported. Please submit bug report.";
    internal const string UnsupportedScaleMessage = "Scale collider was called on a collider type that is not supported. Please submit bug report.";
    internal const string PlayerTag = "Player";
    /// <summary>Delay before a piece spawned with pass-down breakage breaks itself, seconds.</summary>
    internal const float PassDownDelay = 0.1f;

    public bool positionFrozen;
    public bool preventBreaking;
    public bool _FlipMaterials;
    public bool playerCanBreak;
    protected internal float _passDownMass;
    protected internal bool _breaker;
    protected internal int breakStrength;
    protected internal bool scaleCol;
    protected internal PhysicsController_Master? _DLMaster;
    protected internal AudioClip? _AudioClipToPlay;
    protected internal bool _CanExplode = true;
    protected internal colliderType colType = colliderType.nullCollider;
    BoxCollider? boxCol;
    SphereCollider? sphereCol;

    protected override void Start()
    {
        CacheTransformAndBody();
        SetInitialChunkProperties();
        var col = GetComponent<Collider>();
        switch (col)
        {
            case null: break;
            case BoxCollider b: colType = colliderType.box; boxCol = b; break;
            case SphereCollider s: colType = colliderType.sphere; sphereCol = s; break;
            case MeshCollider and not TerrainCollider: colType = colliderType.mesh; break;
            default:
                Debug.Log(UnsupportedColliderMessage);
                colType = colliderType.notSupported;
                break;
        }
        if (passDownBreakage) Invoke(nameof(BreakObjectHelper), PassDownDelay);
    }

    /// <summary>The common step of levels 1 to 3: grow a shrunk collider, then the removal check.</summary>
    protected override void Update()
    {
        if (scaleCol) ScaleCollider();
        if (_deleteable) CheckForRemoval();
    }

    void BreakObjectHelper() => breakObject(true);

    public virtual void breakObject(bool b)
    {
        if (!b || !canBreak) return;
        passDownBreakage = true;
        if (_myRigidbody != null) _myRigidbody.isKinematic = false;
        _breaker = true;
        SpawnChild();
    }

    /// <summary>Breaks after adding <paramref name="force"/> to the velocity.</summary>
    public virtual void breakObject(bool b, Vector3 force)
    {
        if (!b || !canBreak) return;
        if (_myRigidbody != null)
        {
            _myRigidbody.isKinematic = false;
            _myRigidbody.velocity += force;
        }
        breakObject(true);
    }

    /// <summary>Breaks after adding <paramref name="rotation"/> to the angular velocity and <paramref name="force"/> to the velocity.</summary>
    public virtual void breakObject(bool b, Vector3 force, Vector3 rotation)
    {
        if (!b || !canBreak) return;
        if (_myRigidbody != null)
        {
            _myRigidbody.isKinematic = false;
            _myRigidbody.angularVelocity += rotation;
        }
        breakObject(true, force);
    }

    /// <summary>Explodes the piece once: an explosion sphere at its place, a break, the explosion sound.</summary>
    public void explodeObject()
    {
        if (!_CanExplode) return;
        var pc = _physicsController;
        var at = transform.position;
        pc?.PopExplosionSphere(at);
        breakObject(true);
        if (pc?.explosionSound != null) SoundVariety.At(pc.explosionSound, at, pc.audioVolume);
        _CanExplode = false;
    }

    protected override void OnCollisionEnter(Collision collision) => HandleCollision(collision);

    protected override void OnTriggerEnter(Collider other) => HandleTrigger(other);

    internal void HandleCollision(Collision collision)
    {
        if (_breaker || !canBreak || preventBreaking) return;
        if (_physicsController != null && !_physicsController.CanGameObjectDestroyBreakableObject(collision.gameObject)) return;
        float f = GetImpactForce(collision);
        if (!(f > breakStrength) && !(_PassDownContactForce > breakStrength)) return;
        _PassDownContactForce = f;
        _breaker = true;
        SpawnChild();
    }

    internal void HandleTrigger(Collider other)
    {
        if (_breaker || !canBreak || !playerCanBreak || preventBreaking) return;
        if (other.gameObject.tag != PlayerTag) return;
        _breaker = true;
        SpawnChild();
    }

    /// <summary>Swaps the piece for <see cref="_DLMaster"/>: the group takes its pose, motion and mass, then releases its pieces.</summary>
    protected virtual void SpawnChild()
    {
        var g = _DLMaster;
        if (g == null) return;
        var t = transform;
        g.gameObject.SetActive(true);
        var gt = g.transform;
        gt.localScale = t.localScale;
        gt.rotation = t.rotation;
        gt.position = t.position;
        g.playerCanBreak = playerCanBreak;
        var gb = g.GetRigidbody() ?? g.GetComponent<Rigidbody>();
        if (gb != null && _myRigidbody != null)
        {
            gb.velocity = _myRigidbody.velocity;
            gb.angularVelocity = _myRigidbody.angularVelocity;
        }
        g._physicsController = _physicsController;
        if (gb != null && _myRigidbody != null) gb.mass = _myRigidbody.mass;
        g.passDownBreakage = passDownBreakage;
        g.PassDownContactForce = _PassDownContactForce;
        g.EnableChildren();
        BreakAndDestroy();
    }

    /// <summary>One growth step of a shrunk collider back towards <see cref="GDG_Physics._finalScale"/>.</summary>
    public void ScaleCollider()
    {
        float k = Math.Clamp(Time.deltaTime * scaleTime, 0f, 1f);
        switch (colType)
        {
            case colliderType.box when boxCol != null:
                if (boxCol.size.X < _finalScale.X) boxCol.size += (_finalScale - boxCol.size) * k;
                else scaleCol = false;
                break;
            case colliderType.sphere when sphereCol != null:
                if (sphereCol.radius < _finalScale.X) sphereCol.radius += (_finalScale.X - sphereCol.radius) * k;
                else scaleCol = false;
                break;
            case colliderType.mesh:
                scaleCol = false;
                break;
            default:
                // Nothing to grow: say so once, not every frame.
                Debug.Log(UnsupportedScaleMessage);
                scaleCol = false;
                break;
        }
    }

    /// <summary>At most one effect per controller every half second.</summary>
    public void PlayParticleSystem()
    {
        var pc = _physicsController;
        if (pc == null || !(Time.time > pc.ParticleSystemDelayTime)) return;
        pc.ParticleSystemDelayTime = Time.time + PhysicsController.ParticleGap;
        if (pc.breakParticleSystem == null) return;
        var fx = Instantiate(pc.breakParticleSystem, transform.position, transform.rotation);
        Destroy(fx, pc.particleSystemLifetime);
    }

    public void PlayBreakingSound()
    {
        var pc = _physicsController;
        // A silent prop does not take the game-wide sound slot from the others.
        if (pc == null || pc.breakSounds.Length == 0) return;
        if (!FPSController_Singleton.Instance.CanPlayBreakingSound()) return;
        _AudioClipToPlay = pc.breakSounds[GameRandom.Range(0, pc.breakSounds.Length)];
        SoundVariety.At(_AudioClipToPlay, transform.position, pc.audioVolume);
    }

    /// <summary>Outside and inside materials by how many materials the renderer has.</summary>
    public override void SetMaterials()
    {
        var pc = _physicsController;
        if (pc == null || !pc.overrideMaterials) return;
        var r = GetComponent<Renderer>();
        if (r == null) return;
        var list = pc.MaterialList(r.sharedMaterials.Length, _FlipMaterials);
        if (list != null) r.sharedMaterials = list;
    }

    internal Vector3 FinalScale { get => _finalScale; set => _finalScale = value; }
}
