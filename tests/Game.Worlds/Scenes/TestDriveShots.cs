using Xunit.Abstractions;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Engine.Rendering;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Scenes;

/// <summary>
/// The test drive in a window with each control set, from two camera positions. With
/// DUNERUSH_UI_SHOTS=dir the pictures are saved there to look at.
/// </summary>
[Collection("Host")]
public class TestDriveShots(ITestOutputHelper output)
{
    /// <summary>Sky above, sand beside and road below the car, and the timer's dark panel over them.</summary>
    void AssertScene(Texture2D shot, string view)
    {
        var sky = WindowTest.Sample(shot, 640, 4);
        var sand = WindowTest.Sample(shot, 900, 330);
        var road = WindowTest.Sample(shot, 420, 700);
        var timer = WindowTest.Sample(shot, 600, 30);
        var gas = WindowTest.Sample(shot, 1188, 610);
        output.WriteLine($"{view}: sky {sky} sand {sand} road {road} timer {timer} gas pedal {gas}");
        Assert.True(sky.b > sky.r + 0.25f && sky.b > 0.7f, $"{view}: blue sky at the top, got {sky}");
        Assert.True(sand.r > sand.b + 0.25f && sand.r > 0.75f, $"{view}: sand beside the road, got {sand}");
        Assert.True(road.r < 0.5f && MathF.Abs(road.r - road.b) < 0.08f, $"{view}: grey road below, got {road}");
        Assert.True(timer.r < 0.25f && timer.b < 0.3f, $"{view}: the timer's dark panel, got {timer}");
        Assert.True(gas.r > 0.4f && MathF.Abs(gas.r - gas.b) < 0.1f, $"{view}: the metal gas pedal, got {gas}");
    }

    [WindowFact]
    public void Both_control_sets_draw_over_the_test_ground_from_two_cameras()
    {
        foreach (int controls in new[] { 1, 2 })
        {
            using var host = WindowTest.Open(1280, 720);
            Constants.ResetToInitial();
            try
            {
                DuneRushGame.Register(host);
                Prefs.SetInt(StoredKeys.Controls, controls);
                Prefs.SetInt(StoredKeys.Car, 0);
                host.LoadScene(TestDriveScene.Name);
                if (controls == 1)
                {
                    // Gas held on the on-screen pedal, drawn pressed.
                    Assert.True(RectTransform.Of(GameObject.Find("Accelerator")!).TryGetScreenPoint(out var gas));
                    host.Input.PointerDown(gas);
                    host.StepSeconds(3.4f);
                }
                else
                {
                    // Keyboard gas while the finger holds the wheel a quarter turn right.
                    host.Input.SetAxis("Vertical", 1f);
                    host.StepSeconds(2.5f);
                    Assert.True(RectTransform.Of(GameObject.Find("Steering Wheel")!).TryGetScreenPoint(out var c));
                    host.Input.PointerDown(c + new Vector2(0, -90));
                    host.Step();
                    host.Input.PointerMove(c + new Vector2(64, -64));
                    host.StepSeconds(0.5f);
                }
                var behind = WindowTest.StepAndCapture(host);
                WindowTest.Save(behind, $"testdrive-controls{controls}-behind.png");
                AssertScene(behind, $"controls {controls}, behind");
                var car = GameObject.Find(ObjectNames.InputManager)!.GetComponent<InputManager>()!.activeCar!;
                Assert.True(car.Speed > 20f, $"controls {controls}: the car drives off ({car.Speed:F0} km/h)");
                if (controls == 2)
                {
                    // The wheel: a light rim round a darker middle.
                    Assert.True(RectTransform.Of(GameObject.Find("Steering Wheel")!).TryGetScreenPoint(out var w));
                    var hub = WindowTest.Sample(behind, (int)w.X, (int)w.Y);
                    var rim = WindowTest.Sample(behind, (int)w.X, (int)w.Y + 118);
                    output.WriteLine($"wheel at {w}: hub {hub} rim {rim}");
                    Assert.True(hub.r < rim.r - 0.3f && rim.r > 0.75f, $"the steering wheel: hub {hub}, rim {rim}");
                }
                else
                {
                    // The steering arrows: white on dark discs.
                    var arrow = WindowTest.Sample(behind, 108, 610);
                    output.WriteLine($"left arrow {arrow}");
                    Assert.True(arrow.r > 0.85f && arrow.b > 0.85f, $"the left arrow, got {arrow}");
                }

                if (controls == 2) host.Input.PointerUp(Input.mousePosition);
                GameObject.Find("CarCam")!.GetComponent<CarCam>()!.ChangeCamera();
                host.StepSeconds(1.5f);
                var high = WindowTest.StepAndCapture(host);
                WindowTest.Save(high, $"testdrive-controls{controls}-high.png");
                AssertScene(high, $"controls {controls}, high");
                Assert.DoesNotContain(host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
            }
            finally { Constants.ResetToInitial(); }
        }
    }

}
