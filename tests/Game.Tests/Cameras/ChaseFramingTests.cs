using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Cameras;

[Collection("Host")]
public class ChaseFramingTests
{
    readonly Xunit.Abstractions.ITestOutputHelper _out;
    public ChaseFramingTests(Xunit.Abstractions.ITestOutputHelper o) { _out = o; }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Chase_camera_frames_each_vehicle_whole_above_the_speed_readout(int vehicle)
    {
        using var t = new TestHost(registerGame: true);
        Prefs.SetInt(StoredKeys.Controls, 1);
        Prefs.SetInt(StoredKeys.Car, vehicle);
        t.Host.LoadScene(TestDriveScene.Name);
        t.Step(30);
        var car = GameObject.Find(ObjectNames.InputManager)!.GetComponent<InputManager>()!.activeCar!;
        t.Host.Input.SetAxis("Vertical", 1f);
        t.Seconds(3f);
        t.Host.Input.SetAxis("Vertical", 0f);
        t.Seconds(0.5f);

        var entry = VehicleCatalog.All[vehicle];
        var cam = Engine.Camera.main!;
        var readout = RectTransform.Of(GameObject.Find("Speed")!).GetScreenRect();
        // The tail where it meets the road, and the top of the roof.
        var tail = cam.WorldToScreenPoint(car.transform.TransformPoint(new Vector3(0f, -VehicleFactory.RideHeight(entry), -entry.length / 2f)));
        var roof = cam.WorldToScreenPoint(car.transform.TransformPoint(new Vector3(0f, entry.bodyCenter.Y + entry.bodySize.Y / 2f, 0f)));
        Assert.True(tail.Y < readout.yMin, $"{entry.name}: tail at y {tail.Y:F0} px, readout from {readout.yMin:F0} px");
        Assert.InRange(roof.Y, 0.2f * cam.pixelHeight, tail.Y);
    }

    // The rig turns after the car, not with it: in a held bend the car turns on the screen and shows
    // some of its side (not a rigid view where the world swings round a car glued to its pixels), and
    // on the straight the camera comes round behind it again.
    [Fact]
    public void Chase_camera_trails_the_car_round_a_bend_and_settles_behind_it()
    {
        using var t = new TestHost(registerGame: true);
        Prefs.SetInt(StoredKeys.Controls, 1);
        t.Host.LoadScene(TestDriveScene.Name);
        t.Step(30);
        var car = GameObject.Find(ObjectNames.InputManager)!.GetComponent<InputManager>()!.activeCar!;
        var rig = Engine.Object.FindObjectOfType<CarCam>()!;
        t.Host.Input.SetAxis("Vertical", 1f);
        t.Seconds(3f);
        t.Host.Input.SetAxis("Vertical", 0.3f);
        t.Host.Input.SetAxis("Horizontal", 0.5f);
        float lag = 0f;
        for (int i = 0; i < 90; i++)
        {
            t.Step();
            lag = MathF.Max(lag, MathF.Abs(Yaw(car.transform.forward) - Yaw(rig.transform.forward)));
        }
        t.Host.Input.SetAxis("Horizontal", 0f);
        t.Seconds(3f);
        float settled = MathF.Abs(Yaw(car.transform.forward) - Yaw(rig.transform.forward));
        _out.WriteLine($"bend: camera up to {lag:0.0} degrees behind the car; {settled:0.0} degrees after the straight");
        Assert.InRange(lag, 10f, 20f);
        Assert.True(settled < 1.5f, $"still {settled:0.0} degrees off after the bend");
    }

    static float Yaw(Vector3 f) => MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
}
