/*
 * Drives CarCam with a gravity-free box car over two patches of ground and checks where the rig
 * looks, where the camera sits, and when and how strongly it shakes. The nested Rig builds that
 * scene from the camera positions a test passes in, then exposes the host, the rig, the car body
 * and the camera transform. Tests set the body's velocity or position, step the host and read the
 * result. The last test needs no scene and calls the noise functions directly.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Cameras;

[Collection("Host")]
public class CarCamTests
{
    /// <summary>
    /// Owns the test host, so each test holds it in a using declaration; the scene callback fills
    /// the other fields during construction.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly TestHost t = new();
        public CarCam rig = null!;
        public Rigidbody car = null!;
        public Transform cam = null!;

        public Rig(params CameraPosition[] positions)
        {
            t.LoadScene(() =>
            {
                // The tagged ground covers z -20 to 20 and the untagged one z 80 to 120, both with
                // their top at y 0. Between them is nothing, which the gap test relies on.
                var bumps = new GameObject("Bumps") { tag = "Bumpy" };
                bumps.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
                bumps.transform.position = new Vector3(0, -0.5f, 0);
                var flat = new GameObject("Flat");
                flat.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
                flat.transform.position = new Vector3(0, -0.5f, 100);

                var carGo = new GameObject("Jeep") { tag = Tags.Car };
                carGo.transform.position = new Vector3(0, 1, 0);
                carGo.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
                car = carGo.AddComponent<Rigidbody>();
                // The car's box bottom is at y 0.5, half a metre above the ground, so without
                // gravity it hovers and no contact disturbs the velocities the tests set.
                car.useGravity = false;

                var root = new GameObject("CarCam");
                rig = root.AddComponent<CarCam>();
                rig.cameraShakeTag = "Bumpy";
                rig.cameraPositions.AddRange(positions);
                var camGo = new GameObject("Main Camera", root.transform) { tag = "MainCamera" };
                camGo.AddComponent<DuneRush.Engine.Camera>();
                cam = camGo.transform;
            });
        }

        /// <summary>
        /// Sets the velocity again before every step and clears the spin, so the car keeps an exact
        /// speed and its nose stays on +Z.
        /// </summary>
        public void Drive(Vector3 v, int frames)
        {
            for (int i = 0; i < frames; i++) { car.velocity = v; car.angularVelocity = Vector3.Zero; t.Step(); }
        }

        public void Dispose() { t.Dispose(); t.DeleteData(); }
    }

    static CameraPosition Chase(bool shake = false) => new() { name = "Back", yOffset = 3, zOffset = -8, canShake = shake };

    [Fact]
    public void Chase_camera_looks_along_the_nose_at_rest_and_along_the_velocity_when_reversing()
    {
        using var r = new Rig(Chase());
        r.t.Step(60);
        Assert.True(Vector3.Dot(r.rig.transform.forward, Vector3.UnitZ) > 0.999f);
        Assert.Equal(new Vector3(0, 3, -8), r.cam.localPosition);

        r.Drive(new Vector3(0, 0, -0.9f), 60);     // below the 1 m/s threshold
        Assert.True(Vector3.Dot(r.rig.transform.forward, Vector3.UnitZ) > 0.999f);

        // The nose still points along +Z here, so a rig facing -Z can only have taken its
        // direction from the velocity.
        r.Drive(new Vector3(0, 0, -3f), 120);
        Assert.True(Vector3.Dot(r.rig.transform.forward, -Vector3.UnitZ) > 0.99f);
        Assert.Equal(r.car.transform.position.Z, r.rig.transform.position.Z, 3);
    }

    [Fact]
    public void Shake_is_zero_at_rest_grows_with_speed_and_is_full_from_30_metres_per_second()
    {
        using var r = new Rig(Chase(shake: true), Chase());
        r.t.Step(2);
        Assert.True(r.rig.isShaking);
        var p = r.rig.cameraPositions[0];
        // ShakeOffset is asked directly from here on, with no step between calls, so Time.time
        // stands still and the noise sample stays the same. Only the speed changes the result.
        Assert.Equal(Vector2.Zero, r.rig.ShakeOffset(p));

        var full = NoiseGen.Shake2D(p.amplitude, p.frequency, p.octaves, p.persistance, p.lacunarity, p.burstFrequency, p.burstContrast, Time.time);
        Assert.NotEqual(Vector2.Zero, full);
        // The strength is speed over 30, capped at 1: 15 gives 0.5, 30 gives 1, and 60 still gives
        // 1.
        r.car.velocity = new Vector3(0, 0, 15);
        Assert.Equal(full.X * 0.5f, r.rig.ShakeOffset(p).X, 5);
        r.car.velocity = new Vector3(0, 0, 30);
        Assert.Equal(full, r.rig.ShakeOffset(p));
        r.car.velocity = new Vector3(0, 0, 60);
        Assert.Equal(full, r.rig.ShakeOffset(p));

        // A position that cannot shake stops it in the same frame it is chosen.
        r.rig.ChangeCamera();
        r.car.velocity = new Vector3(0, 0, 30);
        r.t.Step(1);
        Assert.False(r.rig.isShaking);
        Assert.Equal(new Vector3(0, 3, -8), r.cam.localPosition);
    }

    [Fact]
    public void Shake_stays_on_over_a_gap_and_ends_on_ground_with_another_tag()
    {
        using var r = new Rig(Chase(shake: true));
        r.t.Step(1);
        Assert.True(r.rig.isShaking);
        // z 50 lies past the end of the first ground at 20 and before the start of the second at
        // 80. With no ground to read a tag from, the last shaking state must hold.
        r.car.position = new Vector3(0, 1, 50);    // over nothing
        r.t.Step(2);
        Assert.True(r.rig.isShaking);
        r.car.position = new Vector3(0, 1, 100);
        r.t.Step(2);
        Assert.False(r.rig.isShaking);
    }

    [Fact]
    public void Switching_wraps_round_and_applies_each_positions_rotation_offset()
    {
        var a = new CameraPosition { cameraRotationOffset = new Vector3(10, 0, 0), zOffset = -6 };
        var b = new CameraPosition { cameraRotationOffset = new Vector3(3, 0, 0), isStatic = true, yOffset = 1.2f };
        using var r = new Rig(a, b);
        r.t.Step(1);
        Assert.Equal(10f, r.cam.localEulerAngles.X, 2);
        r.rig.ChangeCamera();
        r.t.Step(1);
        Assert.Equal(1, r.rig.camIndex);
        // Mounted: the rig takes the vehicle's pose and the camera its rotation.
        Assert.Equal(r.car.transform.position, r.rig.transform.position);
        Assert.Equal(new Vector3(0, 1.2f, 0), r.cam.localPosition);
        r.rig.ChangeCamera();
        // Index 1 is the last of two positions, so the next switch returns to 0. No step follows,
        // so ChangeCamera itself must apply the 10 degree offset.
        Assert.Equal(0, r.rig.camIndex);
        Assert.Equal(10f, r.cam.localEulerAngles.X, 2);
    }

    [Fact]
    public void Noise_without_layers_or_with_a_singular_frequency_is_finite()
    {
        // Zero octaves leaves no layers to sum, and the result must be a plain zero rather than
        // NaN from scaling by nothing.
        Assert.Equal(Vector2.Zero, NoiseGen.Shake2D(1, 0.98f, 0, 0.2f, 20, 0.5f, 2, 3.3f));
        var v = NoiseGen.Shake2D(1, 1f, 2, 0.2f, 20, 1f, 2, 3.3f);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y));
        // Steps of 0.37 cross negative, near-whole and fractional coordinates, with a small
        // tolerance around the range 0 to 1.
        for (float x = -50; x < 50; x += 0.37f)
            Assert.InRange(PerlinNoise.Sample(x, x * 0.61f + 0.5f), -0.01f, 1.01f);
    }
}
