using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Missions;

/// <summary>
/// A keyboard player as a person is: looks every 0.3 s and acts on what was seen then, 0.3 s later;
/// steers with taps of 0.12–0.6 s (longer for a bigger turn, a held key only for a sharp one) and
/// keeps the gas down over jumps.
/// </summary>
public sealed class TappingDriver
{
    const int ReactionFrames = 18;            // 0.3 s

    const float MinTap = 0.12f, MaxTap = 0.6f;
    readonly VirtualInput _keys;
    readonly Queue<(int frame, int gas, int steer, float tap)> _planned = new();
    int _frame, _steer, _steerUntil;
    float _backUp;
    int _backUpSteer;
    float _stuck;

    public TappingDriver(VirtualInput keys) { _keys = keys; }

    /// <summary>Holds keys for the next frame.</summary>
    public void Tick()
    {
        _frame++;
        PressDialogs();
        if (_frame % ReactionFrames == 0) Look();
        while (_planned.Count > 0 && _planned.Peek().frame <= _frame)
        {
            var (_, gas, steer, tap) = _planned.Dequeue();
            Key(KeyCode.UpArrow, gas > 0);
            Key(KeyCode.DownArrow, gas < 0);
            _steer = steer;
            _steerUntil = _frame + (int)MathF.Round(tap * 60f);
        }
        bool steering = _steer != 0 && _frame < _steerUntil;
        Key(KeyCode.RightArrow, steering && _steer > 0);
        Key(KeyCode.LeftArrow, steering && _steer < 0);
    }

    void Look()
    {
        int act = _frame + ReactionFrames;
        var car = GameObject.FindWithTag(Tags.Car)?.GetComponent<CarControl>();
        if (car == null || Constants.isLevelComplete || Constants.isLevelFail || Constants.isRewinding) { Plan(act, 0, 0, 0f); return; }
        var target = Autopilot.PickTarget(car.transform.position);
        if (target == null) { Plan(act, car.Speed > 1f ? -1 : 0, 0, 0f); return; }
        const float dt = ReactionFrames / 60f;
        var fwd = Flat(car.transform.forward);
        fwd = fwd.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        var to = Flat(target.autopilotPosition - car.transform.position);
        float dist = to.Length();
        var aim = dist > 1e-3f ? to / dist : fwd;
        float angle = MathF.Atan2(fwd.Z * aim.X - fwd.X * aim.Z, Vector3.Dot(fwd, aim)) * 180f / MathF.PI;
        var body = car.GetComponent<Rigidbody>();
        float forwardKmh = Vector3.Dot(body?.velocity ?? Vector3.Zero, fwd) * 3.6f;
        // A person allows for the turn already under way: where the nose will point when the hands act.
        float yawRate = (body?.angularVelocity.Y ?? 0f) * 180f / MathF.PI;
        angle -= yawRate * dt;

        if (_backUp > 0f) { _backUp -= dt; Plan(act, -1, _backUpSteer, MaxTap); return; }

        // A bigger error, a longer tap; a small one at speed, the shortest tap or none.
        float abs = MathF.Abs(angle);
        int steer = abs > 4f ? Math.Sign(angle) : 0;
        float tap = Math.Clamp(abs / 40f * MaxTap, MinTap, MaxTap);
        // Slower for a sharp turn, and for a turn onto a target close ahead.
        float wanted = abs > 35f ? 26f : dist < 25f && abs > 15f ? 30f : 55f;
        if (target.autopilotPosition.Y - car.transform.position.Y > 2.5f && abs < 20f) wanted = 90f;
        if (target.autopilotSpeedKmh > 0f) wanted = MathF.Min(wanted, target.autopilotSpeedKmh);
        if (target.autopilotApproach == AutopilotApproach.StopOn)
        {
            if (dist <= target.autopilotRadius * 0.6f) { Plan(act, forwardKmh > 1.5f ? -1 : 0, 0, 0f); return; }
            wanted = MathF.Min(wanted, MathF.Max(6f, dist * 1.6f));
        }
        if (dist < 7f && abs > 75f) { _backUp = 1.2f; _backUpSteer = -Math.Sign(angle); Plan(act, -1, _backUpSteer, MaxTap); return; }
        int gas = car.Speed < wanted - 2f ? 1 : car.Speed > wanted + 8f && forwardKmh > 2f ? -1 : 0;
        if (gas > 0 && car.Speed < 2f) _stuck += dt; else _stuck = 0f;
        if (_stuck > 2f) { _stuck = 0f; _backUp = 1.5f; _backUpSteer = -(steer == 0 ? 1 : steer); }
        Plan(act, gas, steer, tap);
    }

    void Plan(int frame, int gas, int steer, float tap) => _planned.Enqueue((frame, gas, steer, tap));

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    void Key(KeyCode k, bool down)
    {
        if (down) _keys.Press(k); else _keys.Release(k);
    }

    static void PressDialogs()
    {
        var brief = Engine.Object.FindObjectOfType<ObjectiveDialogScript>();
        if (brief?.dialog == null || !brief.dialog.activeInHierarchy) return;
        if (brief.okButton != null && brief.okButton.activeInHierarchy) brief.okButton.GetComponent<Button>()?.onClick.Invoke();
        else if (brief.tapCount < 2 && !Tween.IsTweening(brief.dialog)) brief.EmptyAreaClicked();
    }
}
