using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Input;

[Collection("Host")]
public class InputTests
{
    static float H => Engine.Input.GetAxis("Horizontal");

    [Fact]
    public void Keyboard_axes_ramp_toward_the_pressed_value_snap_on_reversal_and_fall_back()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        input.Press(KeyCode.D);
        t.Step(10); // 1/6 s at 3 units per second
        Assert.Equal(0.5f, H, 0.001f);
        Assert.Equal(1f, Engine.Input.GetAxisRaw("Horizontal"));
        t.Step(30);
        Assert.Equal(1f, H);

        input.Release(KeyCode.D);
        input.Press(KeyCode.LeftArrow);
        t.Step(1); // reversing drops to zero first, then ramps
        Assert.Equal(-0.05f, H, 0.001f);
        input.Release(KeyCode.LeftArrow);
        t.Step(1);
        Assert.Equal(0f, H, 0.001f);

        // Steering lets go within a few frames of the key coming up (a tap must not keep turning the
        // car afterwards); the throttle axis keeps its gentle fall.
        input.Press(KeyCode.D);
        input.Press(KeyCode.W);
        t.Step(60);
        input.Release(KeyCode.D);
        input.Release(KeyCode.W);
        t.Step(3);
        Assert.Equal(0.4f, H, 0.001f);
        Assert.Equal(0.85f, Engine.Input.GetAxis("Vertical"), 0.001f);
        t.Step(3);
        Assert.Equal(0f, H);
        t.Step(60);

        // Time scale does not slow the ramp (the pause menu runs at 0.00005).
        Time.timeScale = 0.00005f;
        input.Press(KeyCode.W);
        t.Step(6);
        Assert.Equal(0.3f, Engine.Input.GetAxis("Vertical"), 0.001f);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Analog_values_pass_straight_through_and_override_keys()
    {
        using var t = new TestHost();
        t.Host.Input.Press(KeyCode.D);
        t.Host.Input.SetAxis("Horizontal", -0.4f);
        t.Step(1);
        Assert.Equal(-0.4f, H);
        t.Host.Input.ClearAxis("Horizontal");
        t.Step(1);
        Assert.True(H > 0f);
    }

    [Fact]
    public void Keys_and_named_buttons_report_down_held_and_up_on_the_right_frames()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        input.Press(KeyCode.C);
        t.Step(1);
        Assert.True(Engine.Input.GetKeyDown("c") && Engine.Input.GetButtonDown("Camera") && Engine.Input.GetKey(KeyCode.C));
        t.Step(1);
        Assert.False(Engine.Input.GetKeyDown(KeyCode.C));
        Assert.True(Engine.Input.GetButton("Camera"));
        input.Release(KeyCode.C);
        input.Press(KeyCode.Escape);
        t.Step(1);
        Assert.True(Engine.Input.GetKeyUp("c") && Engine.Input.GetKeyDown(KeyCode.Escape) && Engine.Input.GetButtonDown("Cancel"));
        input.Press(KeyCode.JoystickButton0);
        t.Step(1);
        Assert.True(Engine.Input.GetButtonDown("Jump"));
        Assert.Equal(1f, Engine.Input.GetAxis("Jump")); // a button-like axis: no ramp
        input.Release(KeyCode.JoystickButton0);
        t.Step(1);
        Assert.Equal(0f, Engine.Input.GetAxis("Jump"));
        Assert.False(Engine.Input.GetKey("no such key"));
        Assert.Single(t.Host.Log, l => l.Message.Contains("unknown key name"));
        Assert.False(Engine.Input.GetKey("no such key")); // warned once
        Assert.Single(t.Host.Log, l => l.Message.Contains("unknown key name"));
    }

    [Fact]
    public void Tilt_comes_from_the_device_or_else_from_steering_keys()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        t.Step(1);
        Assert.Equal(0f, Engine.Input.acceleration.X);
        input.Press(KeyCode.E);
        t.Step(60);
        Assert.Equal(1f, Engine.Input.acceleration.X, 0.001f);
        input.Release(KeyCode.E);
        input.tilt = new Vector3(-0.3f, 0f, -0.95f);
        t.Step(1);
        Assert.Equal(-0.3f, Engine.Input.acceleration.X);
    }

    [Fact]
    public void Pointer_press_and_release_edges_follow_the_virtual_device()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        input.PointerDown(100, 50);
        t.Step(1);
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(100, 50), Engine.Input.mousePosition);
        Assert.True(Engine.Input.GetButton("Fire1")); // the finger is the primary button
        input.PointerUp(120, 60);
        t.Step(1);
        Assert.True(Engine.Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(120, 60), Engine.Input.mousePosition);
    }

    // A click whose press and release both came before the next frame was lost (a slow frame, a
    // touchpad's tap): it is one click, as is a key pressed and let go between two frames.
    [Fact]
    public void A_press_and_release_between_two_frames_is_one_click_and_one_tap()
    {
        using var t = new TestHost();
        DuneRush.Engine.UI.Button button = null!;
        int clicks = 0;
        t.LoadScene(() =>
        {
            var canvas = DuneRush.Engine.UI.UIFactory.Canvas("C");
            button = DuneRush.Engine.UI.UIFactory.Button("B", canvas.transform, new Vector2(200, 100), "B", () => clicks++);
        });
        t.Step(1);
        Assert.True(button.TryGetScreenPoint(out var at));
        var input = t.Host.Input;
        input.PointerDown(at);
        input.PointerUp(at);
        t.Step(1);
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        t.Step(2);
        Assert.Equal(1, clicks);
        Assert.False(Engine.Input.GetMouseButton(0));

        input.Press(KeyCode.Return);
        input.Release(KeyCode.Return);
        t.Step(1);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Return));
        t.Step(1);
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Return));
    }

    sealed class BrokenDevice : IInputDevice
    {
        public void CollectKeys(HashSet<KeyCode> held) => throw new IOException("device gone");
        public void CollectAxes(Dictionary<string, float> axes) { }
        public bool TryGetPointer(out Vector2 position, out bool down) { position = default; down = false; return false; }
        public Vector3? Tilt => null;
    }

    [Fact]
    public void A_device_that_throws_is_reported_once_and_the_others_keep_working()
    {
        using var t = new TestHost();
        Engine.Input.AddDevice(new BrokenDevice());
        t.Host.Input.Press(KeyCode.Space);
        t.Step(5);
        Assert.True(Engine.Input.GetKey(KeyCode.Space));
        Assert.Single(t.Host.Log, l => l.Level == LogLevel.Exception && l.Message.Contains("device gone"));
    }
}
