using DuneRush.Engine;
using DuneRush.Game;
using Xunit.Abstractions;

namespace DuneRush.Game.Tests.Missions;

[Collection("Host")]
public class ScratchTests
{
    readonly ITestOutputHelper _out;
    public ScratchTests(ITestOutputHelper o) { _out = o; }

    [Fact]
    public void Scratch()
    {
        using var run = new LevelRun(3);
        run.Play(70f);
        _out.WriteLine(run.trace.ToString());
        for (int i = 0; i < 0; i++)
        {
            run.t.Step();
            if (false)
            {
                var car = run.Car!;
                var rb = car.GetComponent<Rigidbody>()!;
                string pieces = "";
                foreach (var p in Engine.Object.FindObjectsOfType<Rigidbody>())
                    if (p != rb && (p.position - rb.position).Length() < 6f) pieces += $" [{p.GetComponent<Collider>()?.enabled} v={p.velocity.Length():0.0} y={p.position.Y:0.0} d={(p.position - rb.position).Length():0.0}]";
                var crate = car.transform;
                _out.WriteLine($"{i} v={rb.velocity} p={car.transform.position} up={car.transform.up.Y:0.00} {pieces}");
            }
        }
    }
}
