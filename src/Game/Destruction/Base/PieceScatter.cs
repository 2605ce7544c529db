using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>
/// Sends a released piece off from the middle of what broke, with a little spin: pieces take the
/// broken chunk's motion, and without a nudge they would rise and fall as one block.
/// </summary>
public sealed class PieceScatter : Behaviour
{
    /// <summary>Metres per second away from the broken chunk's middle.</summary>
    public float speed = 1.8f;
    /// <summary>Largest spin about each axis, radians per second.</summary>
    public float spin = 3f;
    Vector3 _origin;
    bool _released;

    // Each release: the group (or the broken piece) still holds the piece and stands where the chunk broke.
    protected override void OnEnable()
    {
        var parent = transform.parent;
        _released = parent != null && parent.GetComponent<GDG_Physics>() != null;
        if (_released) _origin = parent!.position;
    }

    protected override void Start()
    {
        if (!_released || GetComponent<Rigidbody>() is not { isKinematic: false } rb) return;
        var away = transform.position - _origin;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitY;
        rb.velocity += (away + new Vector3(0f, 0.35f, 0f)) * speed;
        rb.angularVelocity += new Vector3(GameRandom.Range(-spin, spin), GameRandom.Range(-spin, spin), GameRandom.Range(-spin, spin));
    }
}
