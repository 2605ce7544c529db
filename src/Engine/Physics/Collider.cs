namespace DuneRush.Engine;

/// <summary>Base of every collider. The physics layer fills in the shapes and the simulation.</summary>
public abstract class Collider : Component
{
    bool _enabled = true;
    public bool isTrigger { get; set; }
    public PhysicMaterial? material { get; set; }

    public bool enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; OnEnabledChanged(); }
    }

    /// <summary>The rigid body this collider moves with: the nearest one up the hierarchy.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    protected virtual void OnEnabledChanged() { }
}

public sealed class PhysicMaterial
{
    public string name = "";
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public float bounciness;
}
