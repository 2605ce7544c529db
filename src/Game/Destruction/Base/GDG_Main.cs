using DuneRush.Engine;
namespace DuneRush.Game.Destruction;

/// <summary>Root of the destructible-prop components: caches the object's transform and rigid body.</summary>
public class GDG_Main : Behaviour
{
    protected internal Transform _myTransform = null!;
    protected internal Rigidbody? _myRigidbody;

    /// <summary>First frame: cache again, the object may have gained a body since it was made.</summary>
    protected override void Start() => CacheTransformAndBody();

    protected void CacheTransformAndBody()
    {
        _myTransform = transform;
        var rb = GetComponent<Rigidbody>();
        if (rb != null) _myRigidbody = rb;
    }

    public void ResetRigidbody() => _myRigidbody = GetComponent<Rigidbody>();
    public void SetRigidBody(Rigidbody? newBody) => _myRigidbody = newBody;
    public Rigidbody? GetRigidbody() => _myRigidbody;
    public Transform GetTransform() => _myTransform;
}
