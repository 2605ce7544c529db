using DuneRush.Engine;
using System.Numerics;

namespace DuneRush.Game.Destruction;

/// <summary>
/// The break settings a controller hands down to its chunks, a chunk's removal timer, the mass
/// split and the impact-force measure.
/// </summary>
public class GDG_Physics : GDG_Main
{
    public bool DL1Enabled;
    public bool DL2Enabled;
    public bool DL3Enabled;
    public int DL1BreakStrength = 150;
    public int DL2BreakStrength = 250;
    public int DL3BreakStrength = 500;
    public bool shrinkDL1Collider;
    public bool shrinkDL2Collider;
    public bool shrinkDL3Collider;
    /// <summary>Box: size factor. Sphere: the shrunk radius itself.</summary>
    public float shrinkColliderSize = 0.8f;
    /// <summary>Growth rate of a shrunk collider, per second.</summary>
    public float scaleTime = 0.125f;
    /// <summary>Seconds a spawned chunk lives.</summary>
    public float chunkLifetime = 20f;
    public Material? outsideMaterial;
    public Material? insideMaterial;
    /// <summary>A chunk spawned with this set breaks itself 0.1 s after it starts.</summary>
    public bool passDownBreakage;
    /// <summary>Deepest damage level that pass-down breakage still breaks.</summary>
    public int breakThoughLevel = 1;
    public PhysicsController? _physicsController;

    protected internal int level;
    protected internal Vector3 _finalScale = Vector3.One;
    protected internal float _chunkMass = 1f;
    protected internal bool _deleteable;
    /// <summary>Game time at which the object goes.</summary>
    protected internal float removalTime;
    protected internal bool canBreak;
    protected internal bool removeMe;
    int _stackTraceNumber;
    protected internal float _PassDownContactForce;

    public int StackTraceNumber { get => _stackTraceNumber; set => _stackTraceNumber = value; }
    public PhysicsController? _PhysicsController { get => _physicsController; set => _physicsController = value; }
    public float PassDownContactForce { get => _PassDownContactForce; set => _PassDownContactForce = value; }

    protected override void Awake() => CacheTransformAndBody();

    /// <summary>Takes the controller's prop-wide settings over.</summary>
    public void SetInitialChunkProperties()
    {
        var pc = _physicsController;
        if (pc == null) return;
        DL1Enabled = pc.DL1Enabled;
        DL1BreakStrength = pc.DL1BreakStrength;
        DL2Enabled = pc.DL2Enabled;
        DL2BreakStrength = pc.DL2BreakStrength;
        DL3Enabled = pc.DL3Enabled;
        DL3BreakStrength = pc.DL3BreakStrength;
        chunkLifetime = pc.chunkLifetime;
        var col = GetComponent<Collider>();
        if (col != null) col.sharedMaterial = pc.physicsMat;
        shrinkDL1Collider = pc.shrinkDL1Collider;
        shrinkDL2Collider = pc.shrinkDL2Collider;
        shrinkDL3Collider = pc.shrinkDL3Collider;
        scaleTime = pc.scaleTime;
        breakThoughLevel = pc.breakThoughLevel;
        SetMaterials();
    }

    public virtual void SetMaterials() { }

    public virtual void SetChunkProperties() => SetRemovalTime();

    public virtual void SetRemovalTime()
    {
        // Armed as the piece is let go, before its first frame takes the prop's settings over:
        // the prop's lifetime is the one that counts.
        if (_physicsController != null) chunkLifetime = _physicsController.chunkLifetime;
        _deleteable = true;
        removalTime = Time.time + chunkLifetime;
    }

    /// <summary>Children stay in the scene where they are, as top-level objects; the object goes.</summary>
    public virtual void BreakAndDestroy()
    {
        transform.DetachChildren();
        Destroy(gameObject);
    }

    public virtual void CheckForRemoval()
    {
        if (removeMe) BreakAndDestroy();
        else if (Time.time > removalTime) BreakAndDestroy();
    }

    /// <summary>Body mass shared among the child pieces (a childless object keeps it all).</summary>
    public virtual float GetChunkMass()
    {
        float mass = _myRigidbody?.mass ?? 0f;
        int n = (_myTransform ?? transform).childCount;
        return mass / (n > 0 ? n : 1);
    }

    /// <summary>v² m against a body of mass m, the plain relative speed v against static scenery.</summary>
    public float GetImpactForce(Collision collision) => ImpactForce(collision.relativeVelocity, collision.rigidbody);

    internal static float ImpactForce(Vector3 relativeVelocity, Rigidbody? other)
    {
        float v = relativeVelocity.Length();
        return other != null ? v * v * other.mass : v;
    }
}
