/*
 * Builds tiny scenes in a test host, steps them by frames or seconds, and compares transforms with
 * a pose read beforehand. The shake tests hold the camera to its rest pose, the follow test checks
 * when it starts moving and where it settles, and the last one covers the spinner and the shadow.
 * The objects are created inside the LoadScene callback and kept in locals declared outside it, so
 * the test can drive them afterwards.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Cameras;

/// <summary>Camera shake, the smooth follow camera, and the small prop helpers.</summary>
[Collection("Host")]
public class CameraEffectsTests
{
    [Fact]
    public void A_shake_runs_its_time_a_second_one_restarts_it_and_the_camera_ends_at_rest()
    {
        using var t = new TestHost();
        CameraShakeScript shake = null!;
        GameObject text = null!;
        t.LoadScene(() =>
        {
            text = new GameObject("Crash Text");
            text.SetActive(false);
            var cam = new GameObject("Cam");
            cam.transform.localPosition = new Vector3(1f, 2f, 3f);
            shake = cam.AddComponent<CameraShakeScript>();
            shake.shakeDuration = 1f;
            shake.crashText = text;
        });
        // The rest pose is read after one step, once the components have had a frame to start.
        t.Step();
        var home = shake.transform.localPosition;
        // Called by name here, as a message, and directly further down; renaming the method would
        // break this call without a compile error.
        shake.gameObject.SendMessage("ShakeCamera");
        Assert.True(text.activeSelf);
        t.Seconds(0.5f);
        var mid = shake.transform.localPosition;
        Assert.NotEqual(home, mid);
        // The offset is bounded by shakeAmount; the small extra allows for float rounding.
        Assert.True(Vector3.Distance(mid, home) <= shake.shakeAmount + 1e-4f);
        shake.ShakeCamera();                                   // again, half-way: full time, round the same rest pose
        Assert.Equal(1f, shake.shakeDuration);
        // 0.5 + 0.9 is 1.4 seconds after the first shake, past its one second, so the camera can
        // still be shaking only if the second call restarted the time. The next 0.2 brings the
        // second shake to 1.1 and past its end.
        t.Seconds(0.9f);
        Assert.True(shake.IsShaking);
        t.Seconds(0.2f);
        Assert.False(shake.IsShaking);
        Assert.Equal(home, shake.transform.localPosition);     // back at its rest pose
        t.Seconds(0.5f);
        Assert.Equal(home, shake.transform.localPosition);
    }

    // Each shake re-centred on the shaken spot, so shakes in a row walked the camera off its rig.
    [Fact]
    public void Ten_shakes_in_a_row_stay_round_the_rest_pose_and_end_on_it()
    {
        using var t = new TestHost();
        CameraShakeScript shake = null!;
        t.LoadScene(() =>
        {
            var cam = new GameObject("Cam");
            cam.transform.localPosition = new Vector3(0f, 2f, -5f);
            shake = cam.AddComponent<CameraShakeScript>();
            shake.shakeDuration = 0.5f;
        });
        t.Step();
        var home = shake.transform.localPosition;
        float farthest = 0f;
        for (int i = 0; i < 10; i++)
        {
            shake.ShakeCamera();
            // At 60 steps a second, six steps are 0.1 s of a 0.5 s shake, so each new shake begins
            // while the camera is still off its rest pose.
            for (int f = 0; f < 6; f++)
            {
                t.Step();
                // Keeps the largest distance over all sixty steps, so a drift that later swings
                // back still counts.
                farthest = MathF.Max(farthest, Vector3.Distance(shake.transform.localPosition, home));
            }
        }
        Assert.True(farthest <= shake.shakeAmount + 1e-4f, $"the camera wandered {farthest:F2} off its rest pose");
        t.Seconds(1f);
        Assert.False(shake.IsShaking);
        Assert.Equal(home, shake.transform.localPosition);
    }

    [Fact]
    public void The_smooth_follow_camera_waits_for_EnableCamera_then_trails_behind_and_above()
    {
        using var t = new TestHost();
        CamSmoothFollowScript follow = null!;
        Transform car = null!;
        t.LoadScene(() =>
        {
            // The camera is handed no reference to the car; the scene offers only the tag and the
            // named child.
            car = new GameObject("Car") { tag = Tags.Car }.transform;
            new GameObject(ObjectNames.COM, car);
            follow = new GameObject("Cam").AddComponent<CamSmoothFollowScript>();
        });
        t.Step();
        var start = follow.transform.position;
        // The car moves 12 units while the camera is not enabled, and the camera must not move at
        // all.
        for (int i = 0; i < 60; i++) { car.position += new Vector3(0f, 0f, 0.2f); t.Step(); }
        Assert.Equal(start, follow.transform.position);
        follow.EnableCamera(true);
        follow.ResetSmoothFollow();
        // Another 60 units of steady driving give the smoothing time to settle before the distance
        // is measured.
        for (int i = 0; i < 300; i++) { car.position += new Vector3(0f, 0f, 0.2f); t.Step(); }
        // Points from camera to car: Z is positive when the camera trails a car driving along +Z,
        // and Y is negative when it sits above, hence the sign change for the height.
        var behind = car.position - follow.transform.position;
        Assert.InRange(behind.Z, follow.distance - 0.5f, follow.distance + 0.5f);
        Assert.InRange(-behind.Y, follow.height - 0.5f, follow.height + 0.5f);
    }

    [Fact]
    public void A_spinner_turns_only_when_switched_on_and_a_shadow_keeps_facing_down()
    {
        using var t = new TestHost();
        RotateScript spin = null!;
        Transform shadow = null!;
        t.LoadScene(() =>
        {
            spin = new GameObject("Coin").AddComponent<RotateScript>();
            spin.speed = 90f;
            var parent = new GameObject("Car");
            // The parent is pitched and turned, so a shadow that merely inherited its rotation
            // would not face straight down.
            parent.transform.rotation = VecMath.Euler(20f, 30f, 0f);
            shadow = new GameObject("Shadow", parent.transform).transform;
            shadow.gameObject.AddComponent<ShadowScript>();
        });
        t.Seconds(1f);
        // A full second has passed with speed already set, so speed alone must not turn it.
        Assert.Equal(Quaternion.Identity, spin.transform.rotation);
        spin.RotateCar(true);
        t.Seconds(1f);
        // One second at 90 degrees a second, with 5 degrees of room either way for step timing.
        Assert.InRange(spin.transform.eulerAngles.Y, 85f, 95f);
        Assert.Equal(90f, shadow.eulerAngles.X, 1);
    }
}
