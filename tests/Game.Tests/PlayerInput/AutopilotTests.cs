/*
 * Checks which target Autopilot.PickTarget chooses and that a running Autopilot brings the car to
 * rest on one. Both tests use Spot as the target. The first reads the pick back from a small scene
 * without driving; the second opens a level, replaces its targets with one Spot and steps the host
 * until the car has set off and then stopped.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.PlayerInput;

[Collection("Host")]
public class AutopilotTests
{
    sealed class Spot : Behaviour, IAutopilotTarget
    {
        public bool pending = true;
        public int order;
        public bool autopilotPending => pending;
        public Vector3 autopilotPosition => transform.position;
        public AutopilotApproach autopilotApproach => AutopilotApproach.StopOn;
        public int autopilotOrder => order;
    }

    [Theory]
    // (order, x, pending) of three targets; the one picked from the origin.
    [InlineData(0, 30f, true, 0, 10f, true, 1, 5f, true, 1)]     // equal order: the nearer
    [InlineData(1, 5f, true, 0, 40f, true, 2, 1f, true, 1)]      // the lowest order first, however far
    [InlineData(0, 5f, false, 0, 40f, true, 1, 1f, true, 1)]     // a reached one is skipped
    [InlineData(0, 5f, false, 1, 40f, false, 2, 1f, false, -1)]  // none left
    public void Picks_the_pending_target_with_the_lowest_order_then_the_nearest(
        int o0, float x0, bool p0, int o1, float x1, bool p1, int o2, float x2, bool p2, int expected)
    {
        using var t = new TestHost();
        var spots = new List<Spot>();
        t.LoadScene(() =>
        {
            foreach (var (o, x, p) in new[] { (o0, x0, p0), (o1, x1, p1), (o2, x2, p2) })
            {
                var s = new GameObject("Spot").AddComponent<Spot>();
                s.transform.position = new Vector3(x, 0f, 0f);
                s.order = o;
                s.pending = p;
                spots.Add(s);
            }
            // This spot keeps the defaults, order 0 and pending, and sits at the origin, so at
            // distance 0 it would win each row if targets under an inactive parent counted. It is
            // left out of spots, so picking it fails either assert.
            var hidden = new GameObject("Other level");
            hidden.SetActive(false);
            new GameObject("Hidden Spot", hidden.transform).AddComponent<Spot>();
        });
        var picked = Autopilot.PickTarget(Vector3.Zero);
        if (expected < 0) Assert.Null(picked);
        else Assert.Same(spots[expected], picked);
    }

    [Fact]
    public void Stops_on_a_spot_through_the_keyboard_axes()
    {
        using var t = LevelRig.Open(1);
        t.Step(2);
        // A stop target placed down the road instead of the level's own targets.
        foreach (var target in Engine.Object.FindObjectsOfType<IAutopilotTarget>())
            if (target is Behaviour b) b.enabled = false;
        // Created after the loop above, which would otherwise switch it off with the level's own
        // targets.
        var spot = new GameObject("Spot").AddComponent<Spot>();
        spot.transform.position = DuneRush.Game.Scenes.LevelScene.StartPosition + new Vector3(0f, 0f, 40f);
        var pilot = new GameObject("Autopilot").AddComponent<Autopilot>();
        var car = LevelRig.Car();
        Assert.True(t.Host.RunUntil(() => car.Speed > 20f, 20f), "the driver never set off");
        Assert.True(pilot.throttle > 0f);
        // Speed and distance are both needed: a car standing at StartPosition is slow but 40 m
        // away, and one driving past is near but fast.
        Assert.True(t.Host.RunUntil(() => car.Speed < 0.5f && Vector3.Distance(car.transform.position, spot.transform.position) < 4f, 15f),
                    $"did not stop on the spot: {car.transform.position}, {car.Speed} km/h");
    }
}
