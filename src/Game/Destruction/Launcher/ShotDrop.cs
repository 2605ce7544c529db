using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>
/// Launcher shots fly straight, as rockets, until they first hit something; from then on they
/// fall, so a spent shot drops out of the way of the next ones instead of hanging in the air.
/// </summary>
public sealed class ShotDrop : Behaviour
{
    Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    // Each launch starts straight again.
    protected override void OnEnable()
    {
        if (_body != null) _body.useGravity = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_body != null) _body.useGravity = true;
    }
}
