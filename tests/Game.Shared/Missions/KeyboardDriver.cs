using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Missions;

/// <summary>
/// A plain keyboard player for playthrough tests: arrow keys only (all or nothing, through the
/// keys' own ramp-up), a fifth of a second to react, a wobbling aim a metre or so off the
/// target, a gentler pace than the scripted driver, and gas held over jumps.
/// </summary>
public sealed class KeyboardDriver
{
    readonly VirtualInput _keys;
    public float cruiseKmh = 58f;
    public float aimErrorMetres = 1.2f;
    public int reactionFrames = 12;
    int _frame;
    float _backUpSeconds, _stuckSeconds;
    int _backUpSteer;
    bool _tap;

    public KeyboardDriver(VirtualInput keys) { _keys = keys; }

    /// <summary>Reads the scene and holds keys for the next frame.</summary>
    public void Tick()
    {
        _frame++;
        PressDialogs();
        // A tap is held five frames: the steering lets go at once on release, so a shorter one barely turns the car.
        if (_tap && _frame % reactionFrames == reactionFrames * 5 / 12) { Key(KeyCode.LeftArrow, false); Key(KeyCode.RightArrow, false); }
        if (_frame % reactionFrames != 0) return;
        var car = GameObject.FindWithTag(Tags.Car)?.GetComponent<CarControl>();
        if (car == null || Constants.isLevelComplete || Constants.isLevelFail || Constants.isRewinding) { Hold(0, 0); return; }
        var target = Autopilot.PickTarget(car.transform.position);
        if (target == null) { Hold(car.Speed > 1f ? -1 : 0, 0); return; }
        float dt = reactionFrames / 60f;

        var fwd = Flat(car.transform.forward);
        if (fwd.LengthSquared() < 1e-4f) fwd = Vector3.UnitZ;
        fwd = Vector3.Normalize(fwd);
        var to = Flat(target.autopilotPosition - car.transform.position);
        float dist = to.Length();
        // Aim a little beside the target, drifting from side to side.
        var side = new Vector3(fwd.Z, 0f, -fwd.X);
        var aim = to + side * aimErrorMetres * MathF.Sin(_frame / 60f * 2.1f);
        aim = aim.LengthSquared() > 1e-6f ? Vector3.Normalize(aim) : fwd;
        float angle = MathF.Atan2(fwd.Z * aim.X - fwd.X * aim.Z, Vector3.Dot(fwd, aim)) * 180f / MathF.PI;
        float forwardKmh = Vector3.Dot(car.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero, fwd) * 3.6f;

        if (_backUpSeconds > 0f) { _backUpSeconds -= dt; Hold(-1, _backUpSteer); return; }

        int steer = angle > 6f ? 1 : angle < -6f ? -1 : 0;
        // At speed a small correction is a tap on the key, not a held key.
        _tap = car.Speed > 40f && MathF.Abs(angle) < 20f;
        float wanted = MathF.Abs(angle) > 35f ? 28f : cruiseKmh;
        // A ring up in the air is taken over a ramp: a player floors it.
        if (target.autopilotPosition.Y - car.transform.position.Y > 2.5f && MathF.Abs(angle) < 20f) wanted = 90f;
        if (target.autopilotSpeedKmh > 0f) wanted = MathF.Min(wanted, target.autopilotSpeedKmh);
        if (target.autopilotApproach == AutopilotApproach.StopOn)
        {
            if (dist <= target.autopilotRadius * 0.6f) { Hold(forwardKmh > 1.5f ? -1 : 0, 0); return; }
            wanted = MathF.Min(wanted, MathF.Max(6f, dist * 1.8f));
        }
        if (dist < 7f && MathF.Abs(angle) > 75f) { _backUpSeconds = 1.2f; _backUpSteer = -Math.Sign(angle); Hold(-1, _backUpSteer); return; }

        int gas = car.Speed < wanted - 2f ? 1 : car.Speed > wanted + 8f && forwardKmh > 2f ? -1 : 0;
        if (gas > 0 && car.Speed < 2f) _stuckSeconds += dt; else _stuckSeconds = 0f;
        if (_stuckSeconds > 2f) { _stuckSeconds = 0f; _backUpSeconds = 1.5f; _backUpSteer = -(steer == 0 ? 1 : steer); }
        Hold(gas, steer);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    void Hold(int gas, int steer)
    {
        Key(KeyCode.UpArrow, gas > 0);
        Key(KeyCode.DownArrow, gas < 0);
        Key(KeyCode.RightArrow, steer > 0);
        Key(KeyCode.LeftArrow, steer < 0);
    }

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
