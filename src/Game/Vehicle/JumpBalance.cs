using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>
/// Keeps an upright vehicle from tipping forward over a jump. Leaving a ramp the front wheels go
/// first while the rear ones still push up, which sets the body pitching nose-down; nothing slows
/// that spin in the air, so the car met the ground nose-first. While all four wheels are off the
/// ground the pitch spin dies away; yaw and roll are left to the physics.
/// </summary>
public sealed class JumpBalance : Behaviour
{
    public WheelCollider[] wheels = Array.Empty<WheelCollider>();
    /// <summary>How fast the pitch spin fades in the air, per second.</summary>
    public float pitchDamping = 3f;
    /// <summary>Only this upright (the body's up against the world's): a rolling or flipped car tumbles freely.</summary>
    public float minUpright = 0.7f;

    Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body == null || _body.isKinematic || wheels.Length == 0 || Constants.isLevelFail) return;
        foreach (var w in wheels) if (w == null || w.isGrounded) return;
        if (transform.up.Y < minUpright) return;
        var right = transform.right;
        var spin = _body.angularVelocity;
        float pitch = Vector3.Dot(spin, right);
        _body.angularVelocity = spin - right * (pitch * MathF.Min(1f, pitchDamping * Time.fixedDeltaTime));
    }
}
