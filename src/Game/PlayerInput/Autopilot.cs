using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.PlayerInput;

/// <summary>
/// The scripted driver. It takes the running level's current target (any active
/// <see cref="IAutopilotTarget"/>), steers towards it and works the throttle through the same input
/// axes a keyboard player uses ("Vertical", "Horizontal", "Jump"), slows for turns and for a spot
/// it must stop on, backs out when stuck, and, when asked, presses OK on the briefing and Next on
/// the level-complete dialog.
/// </summary>
public class Autopilot : Behaviour
{
    /// <summary>Set by the command line: the Level scene adds a driver when it is built.</summary>
    public static bool enabledForRun;

    public bool pressDialogs = true;
    public bool pressNextOnComplete;
    /// <summary>Cruising speed on open ground, km/h.</summary>
    public float cruiseKmh = 72f;
    /// <summary>Steering angle (degrees off the nose) that gives full lock.</summary>
    public float fullLockDegrees = 28f;
    /// <summary>Sideways acceleration the driver trusts the tyres with in a turn, m/s².</summary>
    const float LateralGrip = 5f;

    public IAutopilotTarget? currentTarget { get; private set; }
    public float throttle { get; private set; }
    public float steer { get; private set; }

    readonly VirtualInput _device = new();
    CarControl? _car;
    float _stuckSeconds;
    float _reverseSeconds;
    float _reverseSteer;

    protected override void OnEnable() => Input.AddDevice(_device);

    protected override void OnDisable()
    {
        Input.RemoveDevice(_device);
        _device.ReleaseAll();
    }

    protected override void OnDestroy() => Input.RemoveDevice(_device);

    protected override void Update()
    {
        if (pressDialogs) PressDialogs();
        if (_car == null || _car.IsDestroyed) _car = GameObject.FindWithTag(Tags.Car)?.GetComponent<CarControl>();
        // Won: stop on the spot as a player would, so the level-complete camera finds the car where it flies to.
        if (_car != null && Constants.isLevelComplete) { Hands(0f, 0f, Brake(_car)); return; }
        if (_car == null || !Driving()) { Hands(0f, 0f, 0f); return; }

        currentTarget = PickTarget(_car.transform.position);
        if (currentTarget == null) { Hands(0f, 0f, Brake(_car)); return; }
        Drive(_car, currentTarget);
    }

    // Driving is for the player's turn: not under a dialog, a pause, a rewind or after the result.
    static bool Driving()
    {
        if (Constants.isLevelComplete || Constants.isLevelFail || Constants.isRewinding) return false;
        var brief = FindObjectOfType<ObjectiveDialogScript>();
        if (brief != null && brief.dialog != null && brief.dialog.activeInHierarchy) return false;
        // A fly-through is for watching.
        if (FindObjectOfType<SplinePathManager>() is { } cut && cut.IsPlaying) return false;
        var pause = FindObjectOfType<PauseScript>();
        return pause == null;
    }

    /// <summary>The pending target to drive to now, or null when none is left.</summary>
    public static IAutopilotTarget? PickTarget(Vector3 from)
    {
        IAutopilotTarget? best = null;
        float bestDist = float.MaxValue;
        var targets = t_targets ??= new List<IAutopilotTarget>();
        FindObjectsOfType(targets);
        foreach (var t in targets)
        {
            if (!t.autopilotPending) continue;
            if (t is Behaviour b && !b.enabled) continue;
            float d = Vector3.DistanceSquared(Flat(t.autopilotPosition), Flat(from));
            if (best == null || t.autopilotOrder < best.autopilotOrder || (t.autopilotOrder == best.autopilotOrder && d < bestDist))
            {
                best = t;
                bestDist = d;
            }
        }
        return best;
    }

    [ThreadStatic] static List<IAutopilotTarget>? t_targets;   // kept between frames: nothing allocated

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    void Drive(CarControl car, IAutopilotTarget target)
    {
        var tr = car.transform;
        var to = Flat(target.autopilotPosition - tr.position);
        float dist = to.Length();
        var fwd = Flat(tr.forward);
        if (fwd.LengthSquared() < 1e-4f) fwd = Vector3.UnitZ;
        fwd = Vector3.Normalize(fwd);
        float angle = 0f;
        if (dist > 1e-3f)
        {
            var dir = to / dist;
            // Positive yaw turns +Z towards +X, so a target to the right gives a positive angle.
            float cross = fwd.Z * dir.X - fwd.X * dir.Z;
            angle = MathF.Atan2(cross, Vector3.Dot(fwd, dir)) * 180f / MathF.PI;
        }
        float speed = car.Speed;
        float forwardSpeed = Vector3.Dot(car.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero, fwd) * 3.6f;

        if (_reverseSeconds > 0f)
        {
            _reverseSeconds -= Time.deltaTime;
            Hands(-1f, _reverseSteer, 0f);
            return;
        }

        float cruise = target.autopilotSpeedKmh > 0f ? MathF.Min(cruiseKmh, target.autopilotSpeedKmh) : cruiseKmh;
        // Slow for a sharp turn: full speed straight on, a third at right angles.
        float turnFactor = Math.Clamp(1f - MathF.Abs(angle) / 110f, 0.3f, 1f);
        float wanted = cruise * turnFactor;
        // Slow enough to turn onto a near target: a circle through it needs radius d / (2 sin θ),
        // and the tyres hold about 5 m/s² sideways.
        float sinA = MathF.Sin(MathF.Min(MathF.Abs(angle), 90f) * MathF.PI / 180f);
        if (sinA > 0.17f) wanted = MathF.Min(wanted, 3.6f * MathF.Sqrt(LateralGrip * dist / (2f * sinA)));
        float s = Math.Clamp(angle / fullLockDegrees, -1f, 1f);

        if (target.autopilotApproach == AutopilotApproach.StopOn)
        {
            // Brake in time: about 2.2 km/h per metre left, nothing inside the spot.
            wanted = MathF.Min(wanted, MathF.Max(0f, (dist - target.autopilotRadius * 0.5f) * 2.2f));
            if (dist <= target.autopilotRadius * 0.6f)
            {
                Hands(forwardSpeed > 1.5f ? -1f : 0f, 0f, 1f);
                return;
            }
            wanted = MathF.Max(wanted, dist > target.autopilotRadius ? 8f : 3f);
        }

        float gas = Math.Clamp((wanted - speed) * 0.12f, -1f, 1f);
        // Braking is "reverse" on this axis; only ask for it while still moving forward.
        if (gas < 0f && forwardSpeed < 2f) gas = 0f;

        // A target inside the turning circle is never reached by steering round it (the car only
        // circles it): back up with the wheel turned the other way, then come at it again.
        if (dist < 7f && MathF.Abs(angle) > 75f && forwardSpeed < 35f)
        {
            _reverseSeconds = 1.1f;
            _reverseSteer = -MathF.Sign(angle);
            Hands(-1f, _reverseSteer, 0f);
            return;
        }

        if (gas > 0.2f && speed < 2f) _stuckSeconds += Time.deltaTime;
        else _stuckSeconds = 0f;
        if (_stuckSeconds > 1.5f)
        {
            _stuckSeconds = 0f;
            _reverseSeconds = 1.6f;
            _reverseSteer = -MathF.Sign(s == 0f ? 1f : s);
        }
        Hands(gas, s, 0f);
    }

    static float Brake(CarControl car) => car.Speed > 1f ? 1f : 0f;

    void Hands(float vertical, float horizontal, float handbrake)
    {
        throttle = vertical;
        steer = horizontal;
        _device.SetAxis("Vertical", vertical);
        _device.SetAxis("Horizontal", horizontal);
        _device.SetAxis("Jump", handbrake);
    }

    void PressDialogs()
    {
        var brief = FindObjectOfType<ObjectiveDialogScript>();
        if (brief != null && brief.dialog != null && brief.dialog.activeInHierarchy)
        {
            if (brief.okButton != null && brief.okButton.activeInHierarchy) Press(brief.okButton);
            // Once the panel has come up, two taps show the whole text, as a player in a hurry does.
            else if (brief.tapCount < 2 && !Tween.IsTweening(brief.dialog)) brief.EmptyAreaClicked();
        }
        if (pressNextOnComplete)
        {
            var complete = FindObjectOfType<LevelCompleteScript>();
            if (complete?.nextButton != null && complete.nextButton.activeInHierarchy && complete.rating > 0 && !Tween.IsTweening(complete.nextButton))
                Press(complete.nextButton);
        }
    }

    static void Press(GameObject buttonObject)
    {
        var button = buttonObject.GetComponent<Button>();
        if (button != null && button.interactable) button.onClick.Invoke();
    }
}
