using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Controls;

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
                host.Input.SetAxis("Vertical", 1f);
                host.Input.SetAxis("Horizontal", 0.25f);
                host.StepSeconds(2.5f);
                host.Input.SetAxis("Horizontal", 0f);
                host.StepSeconds(1f);
                Save(WindowTest.StepAndCapture(host), $"testdrive-controls{controls}-behind.png");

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
