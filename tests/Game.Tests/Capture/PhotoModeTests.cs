/*
 * Enters photo mode from a paused level, flies the camera, takes a picture and leaves with Escape,
 * checking that the game underneath has not changed. Read collects the state that must survive
 * into a State record, taken before, during and after. Those snapshots are compared whole, so an
 * unexpected change in a field fails the test. The steps depend on each other: the pause panel
 * must have finished sliding before photo mode opens, and the mode must close before Resume can be
 * clicked.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Tests.Level;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Capture;

/// <summary>The pause menu's photo mode: a free camera over a frozen game, and back to the pause menu as it was.</summary>
[Collection("Host")]
public class PhotoModeTests
{
    /// <summary>
    /// The key is down for the given number of frames, and one more frame runs after the release so
    /// that the next tap counts as a new press.
    /// </summary>
    static void Tap(TestHost t, KeyCode key, int hold = 1)
    {
        t.Host.Input.Press(key);
        t.Step(hold);
        t.Host.Input.Release(key);
        t.Step();
    }

    /// <summary>
    /// Being a record, it compares by value, so a single Assert.Equal covers every field. A new
    /// piece of state that photo mode must restore belongs here and in Read.
    /// </summary>
    sealed record State(float timeScale, Vector3 car, Quaternion carTurn, bool kinematic, float clock, bool clockRunning, Vector3 panel,
                        bool paused, bool hud, string mainCamera, string canvases, bool navigatorSuspended);

    static State Read(PauseScript pause, TimeScript timer)
    {
        var car = GameObject.FindWithTag(Tags.Car)!;
        var body = car.GetComponent<Rigidbody>()!;
        // Only visible root canvases count, and their names are sorted because the order in which
        // objects are found should not affect the comparison.
        var canvases = string.Join(",", Engine.Object.FindObjectsOfType<Canvas>().Where(c => c.isActiveAndEnabled && c.isRootCanvas).Select(c => c.name).OrderBy(n => n));
        return new State(Time.timeScale, body.position, body.rotation, body.isKinematic, timer.gameTime, timer.enabled && timer.gameTime > 0f,
                         pause.dialog!.transform.localPosition, pause.gameObject.activeSelf, pause.gamePlayUI!.activeSelf,
                         Camera.main?.name ?? "", canvases, MenuNavigator.suspended);
    }

    [Fact]
    public void Photo_mode_flies_a_free_camera_over_the_frozen_level_and_Escape_gives_the_pause_menu_back_as_it_was()
    {
        using var t = LevelRig.Open(3);
        LevelRig.SkipBriefing(t);
        var pause = LevelRig.Find<PauseScript>();
        var timer = LevelRig.Find<TimeScript>();
        var photo = LevelRig.Find<PhotoMode>();
        // The click starts the panel's slide, and the request made right after it must be ignored,
        // leaving isOn false.
        t.Host.Click(LevelRig.Named("Pause Button"));
        // Not while the panel is still sliding in.
        photo.PhotoClicked();
        Assert.False(photo.isOn);
        // Waits out the slide, so that the panel position stored in the state is its resting one.
        t.Seconds(0.9f);
        var before = Read(pause, timer);
        var view = Camera.main!;

        t.Host.Click(LevelRig.Named("Photo Mode"));
        Assert.True(photo.isOn);
        var cam = photo.photoCamera!;
        Assert.Same(cam, Camera.main);
        // The photo camera must start with the same position, field of view and layers as the
        // game's camera, so the picture does not jump on entry.
        Assert.Equal((view.transform.position, view.fieldOfView, view.cullingMask), (cam.transform.position, cam.fieldOfView, cam.cullingMask));
        Assert.Equal(new[] { "Photo Mode Canvas" }, Engine.Object.FindObjectsOfType<Canvas>().Where(c => c.isActiveAndEnabled && c.isRootCanvas && c.name != "AdOverlay").Select(c => c.name));
        var start = cam.transform.position;

        // The driving keys move the camera, not the car, and the clock does not start.
        t.Host.Input.SetAxis("Vertical", 1f);
        t.Step(30);
        t.Host.Input.ClearAxis("Vertical");
        // Projecting the movement on the view direction checks that the camera went forward, not
        // merely that it moved.
        float moved = Vector3.Dot(cam.transform.position - start, cam.transform.forward);
        Assert.True(moved > 1f, $"the camera moved {moved} forward");
        float height = cam.transform.position.Y;
        Tap(t, KeyCode.E, 10);
        Assert.True(cam.transform.position.Y > height + 0.5f, $"the camera rose from {height} to {cam.transform.position.Y}");
        // A drag looks round.
        var yaw = cam.transform.eulerAngles.Y;
        t.Host.Input.PointerDown(new Vector2(600, 300));
        t.Step();
        t.Host.Input.PointerMove(new Vector2(700, 300));
        t.Step();
        t.Host.Input.PointerUp(new Vector2(700, 300));
        t.Step();
        // A drag of 100 pixels to the right must turn the view by about 20 degrees. DeltaAngle
        // keeps the result right if the yaw passes 360.
        Assert.InRange(Mathf.DeltaAngle(yaw, cam.transform.eulerAngles.Y), 15f, 25f);
        // Its picture key.
        Tap(t, KeyCode.P);
        t.Step();
        Assert.True(File.Exists(Path.Combine(t.DataDir, "captures", "Screenshot1.png")));

        var during = Read(pause, timer);
        // Only the main camera, the canvases and the navigator flag may differ from before. The
        // canvases are copied from the state under test, which takes them out of this comparison;
        // they were checked above.
        Assert.Equal(before with { mainCamera = "Photo Camera", canvases = during.canvases, navigatorSuspended = true }, during);

        Tap(t, KeyCode.Escape);
        Assert.False(photo.isOn);
        Assert.Null(GameObject.Find("Photo Camera"));
        // The values are compared without tolerance, so the body, panel and clock must be exactly
        // as they were.
        Assert.Equal(before, Read(pause, timer));

        // The pause menu works on as before.
        t.Host.Click(LevelRig.Named("Resume"));
        t.Seconds(0.8f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(pause.gameObject.activeSelf);
        Assert.True(pause.gamePlayUI!.activeSelf);
    }
}
