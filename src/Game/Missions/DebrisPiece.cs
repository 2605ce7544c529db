using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game;

/// <summary>
/// A piece of a breakable crate. When it comes loose it is thrown up and away from the vehicle that
/// hit it, so it does not wedge under the bumper; its speed is capped, since a piece pinched between
/// the vehicle and the ground could otherwise be shot off at absurd speed and hit the vehicle back.
/// </summary>
public class DebrisPiece : Behaviour
{
    /// <summary>Top speed of a loose piece, m/s.</summary>
    public float maxSpeed = 22f;
    Rigidbody? _rb;
    bool _kicked;

    protected override void Awake() => _rb = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_rb == null || _rb.isKinematic) return;
        if (!_kicked)
        {
            _kicked = true;
            var car = GameObject.FindWithTag(Tags.Car);
            var carVel = car?.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero;
            carVel.Y = 0f;
            var rel = transform.position - (car?.transform.position ?? transform.position);
            rel.Y = 0f;
            // Out to the side of the vehicle's path, at its own speed, so the bumper does not keep pushing it.
            var ahead = carVel.LengthSquared() > 0.25f ? Vector3.Normalize(carVel) : Vector3.UnitZ;
            var side = rel - ahead * Vector3.Dot(rel, ahead);
            side = side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : new Vector3(ahead.Z, 0f, -ahead.X) * (GameRandom.value < 0.5f ? 1f : -1f);
            _rb.velocity = carVel * 1.05f + side * 7f + Vector3.UnitY * 5f;
            _rb.angularVelocity = new Vector3(GameRandom.Range(-6f, 6f), GameRandom.Range(-6f, 6f), GameRandom.Range(-6f, 6f));
        }
        var v = _rb.velocity;
        if (v.Length() > maxSpeed) _rb.velocity = Vector3.Normalize(v) * maxSpeed;
        var w = _rb.angularVelocity;
        if (w.Length() > 20f) _rb.angularVelocity = Vector3.Normalize(w) * 20f;
    }
}
