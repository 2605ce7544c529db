/*
 * Plays each level from start to outcome with TappingDriver pressing the keys, and judges both the
 * result and the manner of driving. Each pass of the loop lets the driver set its keys, steps the
 * game one frame, asks LevelOutcome whether the level has ended, and then measures the vehicle.
 * Two figures are gathered on the way: the highest yaw rate just after a landing, and the share of
 * driving frames spent on a road. A trace is kept as well, but printed only when the level is not
 * won.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using Xunit.Abstractions;

namespace DuneRush.Game.Tests.Missions;

/// <summary>
/// A person at the keyboard (0.3 s to react, taps of 0.12–0.6 s) wins every level, keeps to the
/// road where the level has one, and never spins on a landing.
/// </summary>
[Collection("Host")]
public class TappingPlaythroughTests
{
    readonly ITestOutputHelper _out;
    public TappingPlaythroughTests(ITestOutputHelper o) { _out = o; }

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory, MemberData(nameof(Levels))]
    public void A_tapping_keyboard_player_wins_on_the_road_without_a_spin_on_landing(int level)
    {
        using var run = new LevelRun(level, autopilot: false);
        var driver = new TappingDriver(run.t.Host.Input);
        var layout = LevelFiles.Load(level);
        // Road ends are given relative to the area's origin, so this is taken off the car's world
        // position before the two are compared.
        var area = new Vector2(layout.area.X, layout.area.Y);
        string outcome = LevelOutcome.Timeout;
        // Allows 15 s beyond the level's own timeout, at 60 frames a second. If the loop runs out,
        // the outcome keeps its starting value of Timeout and the test fails.
        int frames = (int)((LevelOutcome.TimeoutSeconds(level) + 15f) * 60f);
        int driving = 0, onRoad = 0, airborne = 0, landingFrames = 0;
        float worstLanding = 0f, landingYaw = 0f;
        var landings = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            driver.Tick();
            run.t.Step();
            var o = LevelOutcome.Current();
            if (o != null) { outcome = o; break; }
            if (run.Car is not { } car || car.GetComponent<Rigidbody>() is not { } body) continue;
            if (i % 30 == 0)
                run.trace.AppendLine($"{i / 60f:0.0} s {new Vector2(car.transform.position.X, car.transform.position.Z) - area} {body.velocity.Length() * 3.6f:0} km/h heading {MathF.Atan2(car.transform.forward.X, car.transform.forward.Z) * 57.3f:0} target {Autopilot.PickTarget(car.transform.position)}");
            var wheels = car.GetComponentsInChildren<WheelCollider>();
            bool down = wheels.Any(w => w.isGrounded);
            float yaw = MathF.Abs(body.angularVelocity.Y) * 180f / MathF.PI;
            // For 18 frames (0.3 s) after a landing the highest yaw rate is kept. This stands
            // before the airborne check, so a bounce does not interrupt the window.
            if (landingFrames > 0)
            {
                landingYaw = MathF.Max(landingYaw, yaw);
                if (--landingFrames == 0) { landings.Add(landingYaw); worstLanding = MathF.Max(worstLanding, landingYaw); }
            }
            if (!down) { airborne++; continue; }
            // Only 12 frames (0.2 s) or more with no wheel on the ground count as a jump; shorter
            // hops over bumps are not judged.
            if (airborne >= 12) { landingFrames = 18; landingYaw = yaw; }
            airborne = 0;
            // Levels without roads and frames below 3 m/s are left out of the share. If no frame
            // counts, the share is taken as 1 and the road check passes.
            if (layout.roads.Count == 0 || body.velocity.Length() < 3f) continue;
            driving++;
            var p = new Vector2(car.transform.position.X, car.transform.position.Z) - area;
            // Half the width plus 1.5 m of tolerance: on a road 8 m wide the car may be 5.5 m from
            // the centre line.
            if (layout.roads.Any(r => Distance(p, r.from, r.to) <= r.width / 2f + 1.5f)) onRoad++;
        }
        float share = driving == 0 ? 1f : onRoad / (float)driving;
        _out.WriteLine($"level {level}: {outcome}, time {LevelOutcome.TimerSeconds():0.0} s, stars {LevelOutcome.Stars()}, on the road {share:P0} of the driving, landings {string.Join(", ", landings.Select(l => l.ToString("0")))} deg/s");
        if (outcome != LevelOutcome.Complete) _out.WriteLine(run.trace.ToString());
        Assert.Equal(LevelOutcome.Complete, outcome);
        Assert.True(worstLanding < 60f, $"spun at {worstLanding:0} deg/s after a landing");
        Assert.True(share > 0.5f, $"on the road only {share:P0} of the time");
    }

    /// <summary>
    /// Distance from p to the segment a to b, not to the endless line. With a (0, 0), b (10, 0) and
    /// p (13, 4), s is 1.3, clamped to 1, so the nearest point is b and the result is 5. A segment
    /// of no length gives the distance to a.
    /// </summary>
    static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float s = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * s);
    }
}
