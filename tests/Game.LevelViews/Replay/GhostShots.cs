using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game.Replay;
using DuneRush.Game.Scenes;
using DuneRush.Game.Tests.Level;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Replay;

/// <summary>
/// A best run's ghost standing beside the car at level 3's start, in a window. With
/// DUNERUSH_UI_SHOTS=dir the picture is saved there to look at.
/// </summary>
[Collection("Host")]
public class GhostShots
{
    [WindowFact]
    public void The_ghost_beside_the_car_is_see_through_and_blue_tinted()
    {
        using var host = WindowTest.Open(640, 360);
        Constants.ResetToInitial();
        try
        {
            // Level 3 opens with the briefing; once it is read the view is the chase camera's.
            LevelRig.LoadInWindow(host, 3);
            var brief = LevelRig.AwaitBriefing(host);
            host.StepSeconds(0.6f);
            LevelRig.ReadBriefing(host, brief);
            host.StepSeconds(1.5f);

            var car = GameObject.FindWithTag(Tags.Car)!.transform;
            var at = car.position + car.right * 3.2f + car.forward * 4f;
            var run = new GhostRun { level = 3, vehicle = 0, rate = GhostRace.SamplesPerSecond, count = 1, samples = new[] { new GhostSample(0f, at, car.rotation, 0f, 0f) } };
            var ghost = GhostCar.Build(run);
            var body = ghost.transform.Find("Ghost Body")!.GetComponent<Renderer>()!;
            var look = body.sharedMaterial!;
            var with = WindowTest.StepAndCapture(host);
            WindowTest.Save(with, "ghost-beside-the-car.png");
            // Where the body's middle shows: the bonnet and doors, not the open cab.
            var p = Camera.main!.WorldToScreenPoint(body.bounds.center - Vector3.UnitY * 0.25f);
            int x = (int)p.X, y = (int)p.Y;
            Assert.InRange(x, 40, 600);
            Assert.InRange(y, 40, 320);

            ghost.gameObject.SetActive(false);
            var without = WindowTest.StepAndCapture(host);
            ghost.gameObject.SetActive(true);
            // Solid, for comparison: the fade near the car would set the ghost's opacity again.
            ghost.car = null;
            look.transparent = false;
            look.color = look.color with { a = 1f };
            var solid = WindowTest.StepAndCapture(host);

            var a = WindowTest.Sample(with, x, y, 2);
            var bg = WindowTest.Sample(without, x, y, 2);
            var full = WindowTest.Sample(solid, x, y, 2);
            static float Diff(Color u, Color v) => MathF.Abs(u.r - v.r) + MathF.Abs(u.g - v.g) + MathF.Abs(u.b - v.b);
            Assert.True(Diff(a, bg) > 0.08f, $"the ghost shows beside the car ({a} against the sand's {bg})");
            Assert.True(Diff(a, full) > 0.08f, $"the ghost is see-through ({a} against {full} drawn solid)");
            Assert.True(a.b - a.r > bg.b - bg.r + 0.05f, $"the ghost tints the sand blue ({a} against {bg})");
            Assert.DoesNotContain(host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
        }
        finally { Constants.ResetToInitial(); }
    }
}
