using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Scenes;

[Collection("Host")]
public class TestDriveTests
{
    static (TestHost t, InputManager im, GameplayParts ui) Open(int controls)
    {
        var t = new TestHost(registerGame: true);
        Prefs.SetInt(StoredKeys.Controls, controls);
        Prefs.SetInt(StoredKeys.Car, 0);
        t.Host.LoadScene(TestDriveScene.Name);
        t.Step(30);
        var im = GameObject.Find(ObjectNames.InputManager)!.GetComponent<InputManager>()!;
        return (t, im, new GameplayParts());
    }

    sealed class GameplayParts
    {
        public GameObject Find(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException("no " + name);
    }

    static Vector2 ScreenPoint(GameObject go)
    {
        Assert.True(RectTransform.Of(go).TryGetScreenPoint(out var p), go.name + " is not on screen");
        return p;
    }

    [Fact]
    public void Reloading_the_ground_repaints_nothing_and_keeps_the_broad_phase_small()
    {
        var (t, _, _) = Open(controls: 1);
        using var _t = t;
        int recipes = ProceduralTextures.cachedCount;
        var sys = t.Host.GetSystem<PhysicsSystem>()!;
        // The desert's tens of thousands of triangles are one entry, not one each.
        Assert.True(sys.world.DynamicTree.Proxies.Count < 1000, $"{sys.world.DynamicTree.Proxies.Count} broad-phase entries");
        t.Host.LoadScene(TestDriveScene.Name);
        t.Step(10);
        Assert.Equal(recipes, ProceduralTextures.cachedCount);
        Assert.True(sys.world.DynamicTree.Proxies.Count < 1000);
    }

    [Fact]
    public void Gas_pedal_on_screen_starts_the_timer_and_drives_the_car_off_with_the_camera_behind()
    {
        var (t, im, ui) = Open(controls: 1);
        using var _ = t;
        Assert.True(ui.Find("Controls Buttons").activeSelf);
        Assert.Null(GameObject.Find("Controls Wheel"));
        var car = im.activeCar!;
        var timer = ui.Find(ObjectNames.Time).GetComponent<TimeScript>()!;
        Assert.False(timer.start);

        var gas = ScreenPoint(ui.Find("Accelerator"));
        t.Host.Input.PointerDown(gas);
        t.Seconds(3f);
        Assert.True(timer.start);
        Assert.True(car.Speed > 10f, $"speed {car.Speed} km/h after 3 s of gas");
        var rig = ui.Find("CarCam").transform;
        Assert.True(Vector3.Dot(rig.forward, car.transform.forward) > 0.95f);
        var behind = Camera.main!.transform.position - car.transform.position;
        Assert.InRange(Vector3.Dot(behind, car.transform.forward), -12f, -5f);
        Assert.InRange(behind.Y, 2f, 5f);

        t.Host.Input.PointerUp(gas);
        t.Step(10);
        Assert.Equal(0f, car.motorInput);

        var right = ScreenPoint(ui.Find("Steer Right"));
        t.Host.Input.PointerDown(right);
        t.Step(20);
        Assert.Equal(1f, car.steerValue);
        t.Host.Input.PointerUp(right);
        t.Step(11);
        Assert.Equal(0f, car.steerValue);
        Assert.DoesNotContain(t.Host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
    }

    [Fact]
    public void Wheel_set_steers_the_car_through_the_on_screen_wheel()
    {
        var (t, im, ui) = Open(controls: 2);
        using var _ = t;
        Assert.True(ui.Find("Controls Wheel").activeSelf);
        Assert.Null(GameObject.Find("Controls Buttons"));
        var wheel = ui.Find("Steering Wheel").GetComponent<SteeringWheel>()!;
        var c = ScreenPoint(wheel.gameObject);
        t.Host.Input.PointerDown(c + new Vector2(0, -100));
        t.Step();
        t.Host.Input.PointerMove(c + new Vector2(100, 0));
        t.Step(3);
        Assert.Equal(90f, wheel.wheelAngle, 1);
        Assert.Equal(0.45f, im.activeCar!.steerValue, 2);
        t.Host.Input.PointerUp(c + new Vector2(100, 0));
        t.Seconds(1f);
        Assert.Equal(0f, im.activeCar.steerValue, 3);

        // The keyboard still steers, and turns the on-screen wheel with it.
        t.Host.Input.SetAxis("Horizontal", -1f);
        t.Step(2);
        Assert.Equal(-1f, im.activeCar.steerValue, 3);
        Assert.Equal(-200f, wheel.wheelAngle, 1);
    }

    [Fact]
    public void Bumpy_patch_shakes_the_chase_camera_and_the_town_is_tagged_City()
    {
        var (t, im, ui) = Open(controls: 1);
        using var _ = t;
        var rig = ui.Find("CarCam").GetComponent<CarCam>()!;
        Assert.False(rig.isShaking);
        var patch = ui.Find("Bumpy Patch");
        Assert.Equal(TestDriveScene.BumpyTag, patch.tag);
        var body = im.activeCar!.GetComponent<Rigidbody>()!;
        body.position = patch.transform.position + new Vector3(13f, 1.5f, 20f);
        t.Step(30);
        Assert.True(rig.isShaking);
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag(Tags.City));
    }

    [Fact]
    public void Pause_button_and_Escape_pause_and_resume_and_the_gear_button_shows_the_gear()
    {
        var (t, im, ui) = Open(controls: 1);
        using var _ = t;
        t.Host.Click(ui.Find("Pause Button").GetComponent<Button>()!);
        t.Step(50);
        Assert.True(ui.Find("Pause Menu").activeSelf);
        Assert.Equal(PauseScript.PausedTimeScale, Time.timeScale);
        t.Host.Input.Press(KeyCode.Escape); t.Step(); t.Host.Input.Release(KeyCode.Escape); t.Step();
        Assert.Equal(1f, Time.timeScale);
        t.Step(50);
        Assert.Null(GameObject.Find("Pause Menu"));

        // C switches the camera once; a gamepad shoulder switches it too.
        var rig = ui.Find("CarCam").GetComponent<CarCam>()!;
        t.Host.Input.Press(KeyCode.C); t.Step(); t.Host.Input.Release(KeyCode.C); t.Step();
        Assert.Equal(1, rig.camIndex);
        t.Host.Input.Press(KeyCode.JoystickButton5); t.Step(); t.Host.Input.Release(KeyCode.JoystickButton5); t.Step();
        Assert.Equal(2, rig.camIndex);

        var gear = ui.Find("Gear Button").GetComponent<Image>()!;
        Assert.Same(im.gearDImage, gear.sprite);
        t.Host.Click(gear.GetComponent<Button>()!);
        t.Step(2);
        Assert.Same(im.gearRImage, gear.sprite);
        Assert.True(im.activeCar!.isReverseGear);
    }
}
