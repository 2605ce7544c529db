using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game.Tests.Missions;
using Xunit.Abstractions;

namespace DuneRush.Game.Tests.Vehicle;

/// <summary>The ring levels' ramps, driven by the scripted driver through the real physics.</summary>
[Collection("Host")]
public class JumpTests
{
    readonly ITestOutputHelper _out;
    public JumpTests(ITestOutputHelper o) { _out = o; }

    // Leaving a ramp sets the body pitching nose-down; unchecked in the air it met the ground at
    // about 20 degrees nose-first. Every landing after a real jump must come down about level.
    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    public void Jumps_off_the_ramps_land_about_level_not_nose_first(int level)
    {
        using var run = new LevelRun(level);
        var landings = new List<float>();
        int airborne = 0;
        for (int i = 0; i < 60 * 40 && LevelOutcome.Current() == null; i++)
        {
            run.t.Step();
            var car = run.Car;
            if (car == null) continue;
            bool anyDown = car.GetComponentsInChildren<WheelCollider>().Any(w => w.isGrounded);
            if (!anyDown) { airborne++; continue; }
            if (airborne >= 20) landings.Add(MathF.Asin(Math.Clamp(car.transform.forward.Y, -1f, 1f)) * 180f / MathF.PI);
            airborne = 0;
        }
        _out.WriteLine($"level {level}: {LevelOutcome.Current()}, landing pitch {string.Join(", ", landings.Select(p => p.ToString("F1")))} degrees");
        Assert.Equal(LevelOutcome.Complete, LevelOutcome.Current());
        Assert.NotEmpty(landings);
        Assert.All(landings, p => Assert.InRange(p, -6f, 8f));
    }
}
