using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;
using Xunit.Abstractions;

namespace DuneRush.Game.Tests.Vehicle;

/// <summary>Each garage vehicle driven by throttle and steering on flat ground, with its figures in the output.</summary>
[Collection("Host")]
public class DrivingTests
{
    readonly ITestOutputHelper _out;
    public DrivingTests(ITestOutputHelper o) { _out = o; }

    public sealed record Figures(float zeroTo, float top, float stop, float reverse);
    static readonly Dictionary<int, Figures> s_figures = new();

    public static TheoryData<int> Vehicles => new() { 0, 1, 2, 3, 4, 5 };

    [Theory, MemberData(nameof(Vehicles))]
    public void Reaches_cruising_speed_turns_brakes_and_reverses_without_flipping_or_leaving_the_ground(int index)
    {
        var f = Drive(index, out string report);
        _out.WriteLine(report);
        var entry = VehicleCatalog.All[index];
        // Each vehicle's figures as tuned, with room for float drift only: a tuning slip fails here.
        var want = s_tuned[entry.name];
        Assert.InRange(f.zeroTo, want.zeroTo - 0.3f, want.zeroTo + 0.3f);
        Assert.InRange(f.top, want.top - 2f, want.top + 2f);
        Assert.InRange(f.stop, want.stop - 0.2f, want.stop + 0.2f);
        Assert.InRange(f.reverse, want.reverse - 1.5f, want.reverse + 1.5f);
        Assert.InRange(-f.reverse, 20f, entry.maxReverseSpeed + 2f);
    }

    /// <summary>0 to 100 km/h (buses 60) in s, top km/h, stop from top in s, reverse km/h.</summary>
    static readonly Dictionary<string, Figures> s_tuned = new()
    {
        ["Jeep Scout"] = new(9.48f, 123.8f, 2.16f, -50.1f),
        ["Dune Ranger"] = new(7.50f, 132.6f, 2.18f, -50.2f),
        ["Sand Viper"] = new(6.08f, 141.4f, 2.14f, -50.3f),
        ["Shuttle Bus"] = new(12.18f, 86.0f, 3.16f, -45.6f),
        ["Coach Bus"] = new(9.26f, 91.9f, 3.44f, -50.1f),
        ["Desert Liner Bus"] = new(7.04f, 98.0f, 3.64f, -50.0f),
    };

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Handbrake_in_a_bend_swings_a_jeep_tail_out_while_the_front_steers(int index)
    {
        using var t = new TestHost();
        var r = new DriveRig(t, index);
        r.Seconds(1f);
        r.driver.throttle = 1f;
        r.Until(() => r.kmh >= 70f, 30f);
        r.driver.throttle = 0f;
        r.driver.steer = 0.6f;
        r.Seconds(0.3f);
        r.driver.handbrake = 1f;
        float rear = 0f, front = 0f;
        for (int i = 0; i < 50; i++)
        {
            r.Step();
            r.car.Wheel_RL.GetGroundHit(out var rl);
            r.car.Wheel_FL.GetGroundHit(out var fl);
            rear = MathF.Max(rear, MathF.Abs(rl.sidewaysSlip));
            front = MathF.Max(front, MathF.Abs(fl.sidewaysSlip));
        }
        _out.WriteLine($"{r.vehicle.name}: rear slip {rear:0}°, front slip {front:0}°");
        Assert.True(rear > 30f && rear > front, $"rear {rear}, front {front}");
        Assert.Equal(0f, r.car.Wheel_RL.rpm);
        Assert.True(r.minUpright > 0.9f);
    }

    [Fact]
    public void Dearer_vehicles_of_a_kind_are_quicker_and_faster()
    {
        var jeeps = new List<Figures>(); var buses = new List<Figures>();
        for (int i = 0; i < VehicleCatalog.All.Length; i++)
            (VehicleCatalog.All[i].isBus ? buses : jeeps).Add(Drive(i, out _));
        foreach (var kind in new[] { jeeps, buses })
            for (int i = 1; i < kind.Count; i++)
            {
                Assert.True(kind[i].top > kind[i - 1].top + 3f, $"top {kind[i].top} after {kind[i - 1].top}");
                Assert.True(kind[i].zeroTo < kind[i - 1].zeroTo - 0.5f, $"acceleration {kind[i].zeroTo} after {kind[i - 1].zeroTo}");
            }
        Assert.True(buses.Max(b => b.top) < jeeps.Min(j => j.top));
        Assert.Equal(VehicleCatalog.Prices, VehicleCatalog.All.Select(s => s.price).ToArray());
    }

    static Figures Drive(int index, out string report)
    {
        lock (s_figures)
            if (s_figures.TryGetValue(index, out var known)) { report = $"{VehicleCatalog.All[index].name}: {known}"; return known; }
        using var t = new TestHost();
        var r = new DriveRig(t, index);
        var entry = VehicleCatalog.All[index];
        r.Seconds(1.5f);
        Assert.True(r.allGrounded);
        Assert.InRange(r.kmh, 0f, 0.5f);

        float mark = entry.isBus ? 60f : 100f;
        r.driver.throttle = 1f;
        float zeroTo = r.Until(() => r.kmh >= mark, 30f);
        Assert.False(float.IsNaN(zeroTo), $"never reached {mark} km/h");
        r.Seconds(35f);
        float top = r.kmh;
        r.Seconds(5f);
        Assert.InRange(r.kmh - top, -0.5f, 0.5f);   // cruising: no longer gaining

        r.driver.throttle = -1f;
        float stop = r.Until(() => r.forwardKmh < 1f, 30f);
        Assert.False(float.IsNaN(stop), "never stopped");
        r.Seconds(8f);
        float reverse = r.forwardKmh;

        // A long bend at a brisk pace, then a flick the other way.
        float cruise = entry.isBus ? 70f : 100f;
        r.driver.throttle = 1f;
        Assert.False(float.IsNaN(r.Until(() => r.forwardKmh >= cruise, 40f)), $"never reached {cruise} km/h");
        float h0 = r.heading;
        r.driver.steer = 1f;
        r.Seconds(3f);
        float turned = Math.Abs(Mathf.DeltaAngle(h0, r.heading));
        Assert.True(turned > 30f, $"turned only {turned:0}°");
        r.driver.steer = -1f;
        r.Seconds(1f);
        r.driver.steer = 0f;
        r.driver.throttle = 0f;
        r.Seconds(2f);

        Assert.True(r.minUpright > 0.9f, $"tipped to {r.minUpright}");
        Assert.Equal(0, r.airborneSteps);
        var f = new Figures(zeroTo, top, stop, reverse);
        report = $"{entry.name} ({entry.price}): 0-{mark:0} km/h {zeroTo:0.00} s, top {top:0.0} km/h, bend 3 s at full lock from {cruise:0} km/h {turned:0}°, " +
                 $"stop from top {stop:0.00} s, reverse {reverse:0.0} km/h, least upright {r.minUpright:0.000}";
        lock (s_figures) s_figures[index] = f;
        return f;
    }
}
