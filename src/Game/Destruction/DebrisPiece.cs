using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>
/// A piece of a breakable crate. When it comes loose it is thrown up and away from the vehicle that
/// hit it, so it does not wedge under the bumper; its speed is capped, since a piece pinched between
/// the vehicle and the ground could otherwise be shot off at absurd speed and hit the vehicle back.
/// </summary>
public class DebrisPiece : Behaviour
{
    /// <summary>Top speed of a loose piece, m/s.</summary>
    public float maxSpeed = 22f;
    /// <summary>Thrown clear when it first comes loose (crate pieces); a standing prop (a cone) is not.</summary>
    public bool kickOnRelease = true;
    Rigidbody? _rb;
    Collider? _col;
    bool _kicked, _thrown;
    Transform? _car;
    BoxCollider? _carBody;

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        _col = GetComponent<Collider>();
    }

    /// <summary>True while the piece is inside (or just at) the vehicle's body box.</summary>
    bool InsideCar()
    {
        if (_car == null || _carBody == null || _car.gameObject.IsDestroyed) return false;
        var local = _carBody.transform.InverseTransformPoint(transform.position) - _carBody.center;
        var half = _carBody.size / 2f + new Vector3(0.7f, 0.6f, 0.7f);
        // Anywhere under the body counts too: that is where the wheels would run it over.
        // A standing prop is only held when it has gone under the body; the bumper may push it.
        float top = kickOnRelease ? half.Y : -_carBody.size.Y / 2f + 0.3f;
        return MathF.Abs(local.X) < half.X && local.Y < top && MathF.Abs(local.Z) < half.Z && local.Y > -half.Y - 2f;
    }

    bool _parked;
    int _kickedSteps;

    protected override void FixedUpdate()
    {
        if (_rb == null) return;
        if (_parked)
        {
            // Held still while the vehicle passes over or through it.
            if (InsideCar()) return;
            _parked = false;
            if (_col != null) _col.enabled = true;
            _rb.isKinematic = false;
            return;
        }
        if (_rb.isKinematic) return;
        if (!_kicked || (_car == null && _kickedSteps % 30 == 0))
        {
            _kicked = true;
            var carGo = GameObject.FindWithTag(Tags.Car);
            _car = carGo?.transform;
            _carBody = carGo?.GetComponentInChildren<BoxCollider>();
        }
        if (kickOnRelease && !_thrown)
        {
            _thrown = true;
            var car = _car?.gameObject;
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
        // A piece caught in the vehicle's body or under its wheels would be squeezed out with a huge push: let the vehicle pass through it.
        if (_kickedSteps++ > 2 && InsideCar())
        {
            _parked = true;
            _rb.isKinematic = true;
            if (_col != null) _col.enabled = false;
            return;
        }
        var v = _rb.velocity;
        if (v.Length() > maxSpeed) _rb.velocity = Vector3.Normalize(v) * maxSpeed;
        var w = _rb.angularVelocity;
        if (w.Length() > 20f) _rb.angularVelocity = Vector3.Normalize(w) * 20f;
    }
}
