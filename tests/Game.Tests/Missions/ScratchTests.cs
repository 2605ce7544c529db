using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Game.Tests.Level;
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
        using var t = LevelRig.Open(1);
        LevelRig.SkipBriefing(t);
        var area = GameObject.Find("LevelsData")!.transform.GetChild(0).position;
        t.Host.Input.SetAxis("Vertical", 1f);
        for (int i = 0; i < 10; i++) { t.Seconds(0.25f); _out.WriteLine($"{i} {LevelRig.Car().transform.position - area} {LevelRig.Car().Speed}"); }
        t.Host.Input.SetAxis("Horizontal", 1f);
        for (int i = 0; i < 20; i++) { t.Seconds(0.25f); _out.WriteLine($"{i} {LevelRig.Car().transform.position - area} {LevelRig.Car().Speed} {Constants.isLevelFail} {Constants.levelFailedText}"); }
    }
}
