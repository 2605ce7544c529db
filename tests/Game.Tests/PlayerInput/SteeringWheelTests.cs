using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.PlayerInput;

[Collection("Host")]
public class SteeringWheelTests
{
    sealed class Rig : IDisposable
    {
        public readonly TestHost t = new();
        public SteeringWheel wheel = null!;
        public InputManager input = null!;
        public Transform steer = null!;
        // The wheel's centre in window pixels (y down), where the pointer is driven.
        public Vector2 centre;

        public Rig()
        {
            t.LoadScene(() =>
            {
                var canvas = UIFactory.Canvas("Controls");
                var img = UIFactory.Image("Wheel", canvas.transform, new Vector2(300, 300), Color.white, GameSprites.steeringWheel,
                                          new Vector2(-400, -150));
                wheel = img.gameObject.AddComponent<SteeringWheel>();
                wheel.UI_Element = img;
                wheel.vehicleMaxSteerAngle = 35f;
                input = new GameObject(ObjectNames.InputManager).AddComponent<InputManager>();
                steer = new GameObject("Steer").transform;
            });
            t.Step();
            input.SwitchControls(4);
            var c = wheel.centerPoint;
            centre = new Vector2(c.X, Screen.height - c.Y);
        }

        public void Down(Vector2 offset) { t.Host.Input.PointerDown(centre + offset); t.Step(); }
        public void Move(Vector2 offset) { t.Host.Input.PointerMove(centre + offset); t.Step(); }
        public void Up(Vector2 offset) { t.Host.Input.PointerUp(centre + offset); t.Step(); }
        public void Dispose() { t.Dispose(); t.DeleteData(); }
    }

    [Fact]
    public void Circling_clockwise_turns_right_on_both_halves_until_the_200_degree_stop()
    {
        using var r = new Rig();
        // 1280 × 720 canvas, wheel 400 px left of and 150 px below the centre.
        Assert.Equal(new Vector2(240, 210), r.wheel.centerPoint);

        r.Down(new Vector2(0, -100));           // top
        r.Move(new Vector2(100, 0));            // right: a quarter turn
        Assert.Equal(90f, r.wheel.wheelAngle, 2);
        // The image turns clockwise: its top now points right.
        r.t.Step();
        var top = r.wheel.rectT!.transform.TransformPoint(new Vector3(0, 100, 0));
        var mid = r.wheel.rectT.transform.TransformPoint(Vector3.Zero);
        Assert.True(top.X - mid.X > 99f);

        r.Move(new Vector2(1, 100));            // just right of the bottom
        Assert.Equal(179.43f, r.wheel.wheelAngle, 2);
        r.Move(new Vector2(-100, 0));           // left half, still clockwise
        Assert.Equal(200f, r.wheel.wheelAngle, 2);
        r.Move(new Vector2(0, -100));
        Assert.Equal(200f, r.wheel.wheelAngle, 2);

        // Full lock reaches the input as 1 and turns the cabin wheel by its limit × 2.
        Assert.Equal(1f, r.input.steerValue, 4);
        Assert.Equal(70f, r.steer.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Touches_within_twenty_pixels_of_the_centre_do_not_turn_it()
    {
        using var r = new Rig();
        r.Down(new Vector2(0, -19));
        r.Move(new Vector2(19, 0));
        r.Move(new Vector2(0, 19));
        Assert.Equal(0f, r.wheel.wheelAngle);
        r.Move(new Vector2(-21, 0));            // outside: counts from the last angle seen
        Assert.Equal(90f, r.wheel.wheelAngle, 2);
    }

    [Fact]
    public void Released_at_150_degrees_it_is_back_at_centre_after_three_quarters_of_a_second()
    {
        using var r = new Rig();
        r.wheel.wheelAngle = 150f;
        r.t.Step(44);
        Assert.InRange(r.wheel.wheelAngle, 0.1f, 4f);
        r.t.Step(1);
        Assert.Equal(0f, r.wheel.wheelAngle, 3);
        Assert.Equal(0f, r.input.steerValue, 3);
    }

    [Fact]
    public void Cabin_wheel_model_turns_with_the_front_wheel_steer_angle()
    {
        using var t = new TestHost();
        WheelCollider wheel = null!;
        Transform model = null!;
        t.LoadScene(() =>
        {
            var car = new GameObject("Car");
            car.AddComponent<Rigidbody>().isKinematic = true;
            wheel = new GameObject("Wheel_FL", car.transform).AddComponent<WheelCollider>();
            model = new GameObject("Steer", car.transform).transform;
            model.localEulerAngles = new Vector3(20f, 0f, 5f);
            model.gameObject.AddComponent<SteeringWheelScript>().wheel = wheel;
        });
        t.Step();
        wheel.steerAngle = 15f;
        t.Step();
        Assert.Equal(20f, model.localEulerAngles.X, 2);
        Assert.Equal(35f, model.localEulerAngles.Z, 2);
        t.DeleteData();
    }
}
