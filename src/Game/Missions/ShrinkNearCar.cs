using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>
/// Shrinks a guiding marker away while the player's vehicle is close and grows it back when it
/// leaves: over the parking spot the arrow is only wanted from afar, and from the chase camera of a
/// car on the spot it hung right behind the timer.
/// </summary>
public sealed class ShrinkNearCar : Behaviour
{
    /// <summary>Ground distance, in metres, inside which the marker is gone.</summary>
    public float nearRadius = 9f;
    /// <summary>From here out the marker is at full size.</summary>
    public float farRadius = 16f;

    Transform? _car;
    Vector3 _fullScale;

    protected override void Awake() => _fullScale = transform.localScale;

    protected override void Update()
    {
        if (_car == null || !_car.gameObject.activeInHierarchy) _car = GameObject.FindWithTag(Tags.Car)?.transform;
        float k = 1f;
        if (_car != null)
        {
            var d = _car.position - transform.position;
            float ground = new Vector2(d.X, d.Z).Length();
            k = Math.Clamp((ground - nearRadius) / MathF.Max(0.01f, farRadius - nearRadius), 0f, 1f);
        }
        transform.localScale = _fullScale * k;
    }
}
