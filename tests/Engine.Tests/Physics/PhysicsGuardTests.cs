/*
 * Feeds the physics guard bad states and checks that it repairs them, then checks that ordinary
 * motion never triggers it. The first test breaks a crate in one of three ways, runs one physics
 * step, and examines the pose and velocity that come out. PhysicsScene.Steps and Run advance the
 * world and also fail the test on any logged exception.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;
using Jitter2.LinearMath;

namespace DuneRush.Engine.Tests.PhysicsLayer;

/// <summary>What the solver hands back is checked after every step: no pose that is not a number, no runaway speed, nothing under a terrain.</summary>
[Collection("Host")]
public class PhysicsGuardTests
{
    /// <summary>
    /// Each name selects a case in both switches below and the expected log text, so a new fault
    /// needs an entry in all three.
    /// </summary>
    public static TheoryData<string> Faults => new() { "not a number", "too fast", "under the ground" };

    [Theory, MemberData(nameof(Faults))]
    public void A_body_the_solver_breaks_is_put_right_and_reported_once(string fault)
    {
        using var t = new TestHost();
        Rigidbody box = null!;
        TerrainCollider ground = null!;
        t.LoadScene(() =>
        {
            ground = PhysicsScene.FlatTerrain(20, 2f, height: (x, z) => 0.1f * x);
            box = PhysicsScene.Box("Crate", new Vector3(3f, 2f, 0f), 10f, new Vector3(0.5f));
        });
        t.Run(0.2f);
        var before = box.position;
        // Three rounds show that the repair works every time while the warning is logged only
        // once.
        for (int i = 0; i < 3; i++)
        {
            switch (fault)
            {
                // Written straight to the solver's body instead of through Rigidbody.velocity.
                case "not a number": box.body!.Velocity = new JVector(float.NaN, 0f, 0f); break;
                case "too fast": box.velocity = new Vector3(0f, 0f, 900f); break;
                case "under the ground": box.transform.position = new Vector3(3f, -3f, 0f); box.velocity = new Vector3(0f, -5f, 0f); break;
            }
            t.Steps(1);
            Assert.True(box.position.IsFinite() && box.velocity.IsFinite() && box.angularVelocity.IsFinite());
            switch (fault)
            {
                case "not a number":
                    // The box must stay at its last good position and lose its velocity, so
                    // repeated rounds do not add up to a drift.
                    Assert.True(Vector3.Distance(before, box.position) < 0.05f, $"moved to {box.position}");
                    Assert.Equal(Vector3.Zero, box.velocity);
                    break;
                case "too fast":
                    // The lower bound shows that the speed is cut to the limit, not set to zero.
                    Assert.InRange(box.velocity.Length(), PhysicsSystem.MaxSpeed - 20f, PhysicsSystem.MaxSpeed + 0.01f);
                    // Put back so that each round starts over the terrain, which reaches only 20 m
                    // from the centre.
                    box.transform.position = before;
                    break;
                case "under the ground":
                    // The ground at x = 3 is at 0.3, so the box was put 3.3 m below it. Its half
                    // height is 0.25, and 0.06 is the allowed sinking.
                    Assert.True(box.position.Y - 0.25f >= ground.SampleHeight(box.position) - 0.06f, $"still under the ground at {box.position}");
                    Assert.True(box.velocity.Y > -0.5f, "still falling");
                    break;
            }
        }
        var lines = t.Host.Log.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("'Crate'")).ToList();
        Assert.Single(lines);
        Assert.Contains(fault switch { "not a number" => "not a number", "too fast" => "m/s", _ => "through the ground" }, lines[0].Message);
    }

    [Fact]
    public void Bodies_resting_or_moving_normally_are_left_alone()
    {
        using var t = new TestHost();
        Rigidbody box = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.FlatTerrain(40, 2f, height: (x, z) => 0.3f * MathF.Sin(x * 0.4f));
            box = PhysicsScene.Box("Crate", new Vector3(0f, 3f, 0f), 10f, new Vector3(0.5f));
        });
        // At 12 m/s the box covers at most 36 m in 3 s unless it gains speed, within the 40 m from
        // the centre to the terrain's edge.
        box.velocity = new Vector3(12f, 0f, 3f);
        t.Run(3f);
        // The counts would show a correction even if it had logged nothing.
        Assert.Equal(0, PhysicsSystem.Current!.guardCounts.Sum());
        Assert.DoesNotContain(t.Host.Log, l => l.Message.StartsWith("Physics:"));
    }
}
