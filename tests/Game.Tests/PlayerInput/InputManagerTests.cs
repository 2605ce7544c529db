using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Game.Tests.PlayerInput;

[Collection("Host")]
public class InputManagerTests
{
    [Fact]
    public void Pedals_take_the_throttle_to_full_in_a_tenth_of_a_second_and_back()
    {
        using var r = new ControlsRig();
        r.input.AcceleratorDown(null);
        r.t.Step(5);
        Assert.InRange(r.car.motorInput, 0.8f, 0.86f);
        r.t.Step(1);
        Assert.Equal(1f, r.car.motorInput, 4);
        Assert.True(r.car.isAcceleratorPressed);

        r.input.AcceleratorUp(null);
        r.t.Step(5);
        Assert.True(r.car.motorInput > 0f);
        r.t.Step(1);
        Assert.Equal(0f, r.car.motorInput, 4);
        Assert.False(r.car.isAcceleratorPressed);

        r.input.ReverseDown(null);
        r.t.Step(6);
        Assert.Equal(-1f, r.car.motorInput, 4);
        Assert.True(r.car.isReversePressed);
        Assert.False(r.car.isAcceleratorPressed);
    }

    [Fact]
    public void Right_after_a_left_value_drops_to_zero_then_needs_nineteen_frames_to_full_and_returns_by_tenths()
    {
        using var r = new ControlsRig();
        r.input.SetSteerValue(-0.5f);
        r.input.SteerRightDown();
        r.t.Step(1);
        Assert.Equal(0f, r.car.steerValue);
        r.t.Step(18);
        Assert.Equal(0.99f, r.car.steerValue, 3);
        r.t.Step(1);
        Assert.Equal(1f, r.car.steerValue);

        r.input.SteerRightUp();
        r.t.Step(9);
        Assert.Equal(0.1f, r.car.steerValue, 3);
        r.t.Step(1);
        Assert.Equal(0f, r.car.steerValue);

        // A held keyboard axis is used as it stands.
        r.Keys.SetAxis("Horizontal", -0.4f);
        r.t.Step(1);
        Assert.Equal(-0.4f, r.car.steerValue, 4);
    }

    [Fact]
    public void Handbrake_counts_as_held_above_a_tenth_on_the_way_up_and_down()
    {
        using var r = new ControlsRig();
        r.input.HandbrakeDown(null);
        r.t.Step(1);
        Assert.True(r.car.isHandBrakePressed);   // 10/60 after one frame
        r.t.Step(10);
        Assert.Equal(1f, r.car.handbrakeValue);

        r.input.HandbrakeUp(null);
        r.t.Step(5);
        Assert.True(r.car.isHandBrakePressed);   // 1/6 left
        r.t.Step(1);
        Assert.False(r.car.isHandBrakePressed);
        Assert.Equal(0f, r.car.handbrakeValue, 4);
    }

    [Fact]
    public void Timer_starts_on_the_first_forward_press_only()
    {
        using var r = new ControlsRig();
        r.t.Step(30);
        Assert.False(r.timer.start);

        r.input.SwitchGear(null);
        r.input.AcceleratorDown(null);
        r.t.Step(6);
        Assert.False(r.timer.start);             // reverse gear: the accelerator backs up
        Assert.Equal(-1f, r.car.motorInput, 4);
        Assert.True(r.car.isReverseGear);
        r.input.AcceleratorUp(null);

        r.input.SwitchGear(null);
        r.input.AcceleratorDown(null);
        r.t.Step(1);
        Assert.True(r.timer.start);
        Assert.True(r.input.isTimerStarted);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Keyboard_gas_starts_the_timer_unless_in_reverse_gear(bool reverseGear, bool starts)
    {
        using var r = new ControlsRig();
        if (reverseGear) r.input.SwitchGear(null);
        r.Keys.SetAxis("Horizontal", 1f);
        r.Keys.SetAxis("Vertical", -1f);
        r.t.Step(10);
        Assert.False(r.timer.start);
        r.Keys.SetAxis("Vertical", 1f);
        r.t.Step(1);
        Assert.Equal(starts, r.timer.start);
    }

    [Fact]
    public void Escape_pauses_then_resumes_and_does_nothing_once_the_level_is_over()
    {
        using var r = new ControlsRig();
        r.Tap(KeyCode.Escape);
        Assert.True(r.pause.activeSelf);
        r.Tap(KeyCode.Escape);
        Assert.Equal(new[] { "PauseClicked", "ResumeClicked" }, r.pauseProbe.calls);

        Constants.isLevelFail = true;
        r.Tap(KeyCode.Escape);
        Assert.Equal(2, r.pauseProbe.calls.Count);
    }

    [Fact]
    public void Slow_motion_freezes_the_inputs_and_the_second_press_gives_them_back()
    {
        using var r = new ControlsRig();
        r.Tap(KeyCode.T);
        Assert.Equal(0.1f, Time.timeScale);
        Assert.True(Constants.isSlowMotion);
        r.input.AcceleratorDown(null);
        r.t.Step(30);
        Assert.Equal(0f, r.car.motorInput);

        r.Tap(KeyCode.T);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Constants.isSlowMotion);
        r.t.Step(6);
        Assert.Equal(1f, r.car.motorInput, 4);

        // While the pause dialog is open T leaves the time scale alone.
        r.pause.SetActive(true);
        Time.timeScale = 0.00005f;
        r.Tap(KeyCode.T);
        Assert.Equal(0.00005f, Time.timeScale);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 1)]   // an index past the scene's vehicles clamps to the last one
    [InlineData(-1, 0)]
    public void Stored_vehicle_is_activated_and_taken_out_of_the_group(int stored, int expected)
    {
        using var r = new ControlsRig(carIndex: stored);
        Assert.Equal("Vehicle " + expected, r.car.gameObject.name);
        Assert.True(r.car.gameObject.activeSelf);
        Assert.Null(r.car.transform.parent);
        Assert.Equal(1, r.buses.childCount);
        Assert.False(r.buses.GetChild(0).gameObject.activeSelf);
    }
}

[Collection("Host")]
public class ExternalWheelLogTests
{
    [Fact]
    public void External_wheel_steer_value_is_logged_when_it_changes_not_every_frame()
    {
        using var rig = new ControlsRig(controls: 2);
        rig.input.SwitchControls(4); // the external wheel style
        rig.input.SetSteerValue(0.5f);
        rig.t.Step(60);
        rig.input.SetSteerValue(-0.25f);
        rig.t.Step(60);
        var lines = rig.t.Host.Log.Select(l => l.Message).Where(m => m is "0.5" or "-0.25").ToList();
        Assert.Equal(new[] { "0.5", "-0.25" }, lines);
    }
}
