using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>An intact piece that carries cargo and lets it out, with its own motion, when it breaks.</summary>
public class PhysicsController_DL0_Cargo : PhysicsController_DL0
{
    /// <summary>The chunk's own cargo template, used when <see cref="useLocalCargo"/> is set.</summary>
    public Template? _cargoObject;
    protected internal Transform? _LocalCargoObject;
    public bool useLocalCargo;
    protected internal int _CargoStackNum;

    public Transform? LocalCargoObject { get => _LocalCargoObject; set => _LocalCargoObject = value; }
    public int CargoStackNum { get => _CargoStackNum; set => _CargoStackNum = value; }
    /// <summary>The cargo object the last break let out.</summary>
    public Transform? ReleasedCargo { get; private set; }

    protected override void SpawnChild()
    {
        bool wasActive = gameObject.activeSelf;
        base.SpawnChild();
        // A chunk that found nothing to break into stays whole and keeps its cargo.
        if (wasActive && gameObject.activeSelf) return;
        var cargo = useLocalCargo ? LocalCargoObject : (_physicsController as PhysicsController_Cargo)?.PopCargo(CargoStackNum);
        ReleasedCargo = cargo;
        if (cargo == null) return;
        cargo.gameObject.SetActive(true);
        cargo.SetPositionAndRotation(transform.position, transform.rotation);
        if (cargo.GetComponent<Rigidbody>() is { } cb && _myRigidbody != null)
        {
            cb.velocity = _myRigidbody.velocity;
            cb.angularVelocity = _myRigidbody.angularVelocity;
        }
    }
}
