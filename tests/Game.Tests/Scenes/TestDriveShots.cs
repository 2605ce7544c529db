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
public class TestDriveShots
{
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
                Save(WindowTest.StepAndCapture(host), $"testdrive-controls{controls}-behind.png");

                if (controls == 2) host.Input.PointerUp(Input.mousePosition);
                GameObject.Find("CarCam")!.GetComponent<CarCam>()!.ChangeCamera();
                host.StepSeconds(1.5f);
                Save(WindowTest.StepAndCapture(host), $"testdrive-controls{controls}-high.png");
                Assert.DoesNotContain(host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
            }
            finally { Constants.ResetToInitial(); }
        }
    }

    static void Save(Texture2D shot, string name)
    {
        var dir = Environment.GetEnvironmentVariable("DUNERUSH_UI_SHOTS");
        if (!string.IsNullOrEmpty(dir)) ImageConversion.WriteFile(shot, Path.Combine(dir, name));
    }
}
