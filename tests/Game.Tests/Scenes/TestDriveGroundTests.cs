using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Scenes;

/// <summary>Each vehicle driven through the test ground's features with the player's keys, through the real physics.</summary>
[Collection("Host")]
public class TestDriveGroundTests
{
    sealed class Drive : IDisposable
    {
        public readonly TestHost t = new(registerGame: true);
        public readonly CarControl car;
        public readonly Rigidbody body;
        public readonly float rest;
        public float minUp = 1f;

        public Drive(int vehicle)
        {
            Prefs.SetInt(StoredKeys.Controls, 1);
            Prefs.SetInt(StoredKeys.Car, vehicle);
            t.Host.LoadScene(TestDriveScene.Name);
            t.Step(30);
            car = GameObject.Find(ObjectNames.InputManager)!.GetComponent<InputManager>()!.activeCar!;
            body = car.GetComponent<Rigidbody>()!;
            rest = car.transform.position.Y;
        }

        public float Kmh => body.velocity.Length() * 3.6f;
        public bool OnFourWheels => car.Wheel_FL.isGrounded && car.Wheel_FR.isGrounded && car.Wheel_RL.isGrounded && car.Wheel_RR.isGrounded;

        /// <summary>Moves the standing car to <paramref name="x"/>, <paramref name="z"/> facing north.</summary>
        public void Place(float x, float z)
        {
            var p = new Vector3(x, rest, z);
            body.position = p;
            car.transform.position = p;
            body.rotation = Quaternion.Identity;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            t.Step(20);
        }

        /// <summary>One frame heading north along x, holding the gas while slower than <paramref name="kmh"/>.</summary>
        public void Frame(float x, float kmh)
        {
            var pos = car.transform.position;
            var f = car.transform.forward;
            float off = MathF.Atan2(x - pos.X, 40f) - MathF.Atan2(f.X, f.Z);
            t.Host.Input.SetAxis("Horizontal", Math.Clamp(off * 3f, -1f, 1f));
            t.Host.Input.SetAxis("Vertical", Kmh < kmh ? 1f : 0f);
            t.Step();
            minUp = MathF.Min(minUp, car.transform.up.Y);
        }

        public void Dispose() => t.Dispose();
    }

    public static TheoryData<int, float> RampRuns() => new()
    {
        { 0, 60f }, { 1, 60f }, { 2, 60f }, { 3, 60f }, { 4, 60f }, { 5, 60f }, { 0, 80f }, { 4, 80f },
    };

    [Theory]
    [MemberData(nameof(RampRuns))]
    public void Big_ramp_jump_lands_upright_and_drives_on(int vehicle, float kmh)
    {
        using var d = new Drive(vehicle);
        d.Place(-55f, -125f);
        while (d.car.transform.position.Z < 36f) d.Frame(-55f, kmh);
        Assert.InRange(d.Kmh, kmh - 8f, kmh + 5f);
        float top = 0f;
        int frames = 0;
        while (frames++ < 60 * 4)
        {
            d.Frame(-55f, kmh);
            top = MathF.Max(top, d.car.transform.position.Y);
        }
        Assert.True(top > d.rest + 4f, $"top of the jump {top:F1} m");
        Assert.True(d.minUp > 0.6f, $"tipped to up.y {d.minUp:F2} in the jump");
        var c = d.car;
        Assert.True(d.OnFourWheels && d.car.transform.up.Y > 0.95f, $"not back on its wheels: up.y {d.car.transform.up.Y:F2} {c.Wheel_FL.isGrounded} {c.Wheel_FR.isGrounded} {c.Wheel_RL.isGrounded} {c.Wheel_RR.isGrounded} at {c.transform.position} vy {d.body.velocity.Y:F2}");
        Assert.True(d.Kmh > 25f, $"{d.Kmh:F0} km/h after landing");
    }

    [Fact]
    public void A_car_driven_across_the_dunes_stops_at_the_edge_of_the_world()
    {
        using var d = new Drive(4);
        Assert.True(Physics.Raycast(new Vector3(0f, 100f, 235f), -Vector3.UnitY, out var ground, 200f));
        var start = ground.point + new Vector3(0f, d.rest + 0.3f, 0f);
        d.body.position = start;
        d.car.transform.position = start;
        d.t.Step(30);
        d.t.Host.Input.SetAxis("Vertical", 1f);
        float furthest = 0f, lowest = float.MaxValue;
        for (int i = 0; i < 60 * 8; i++)
        {
            d.t.Step();
            furthest = MathF.Max(furthest, d.car.transform.position.Z);
            lowest = MathF.Min(lowest, d.car.transform.position.Y);
        }
        Assert.True(furthest > 250f, $"never reached the edge: z {furthest:F0}");
        Assert.True(furthest < 260f && lowest > -1f, $"went over the edge: z {furthest:F0}, y {lowest:F0}");
    }
}
