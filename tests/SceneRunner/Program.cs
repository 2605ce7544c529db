using System.Globalization;
using DuneRush.Engine;
using DuneRush.Game;

// Usage: DuneRush.SceneRunner DATA_DIR SCENE FRAMES [AXIS=VALUE | KEY@N ...]
// Loads SCENE in a headless host, holds the given input axes from the first frame, taps each KEY@N key every N frames,
// steps FRAMES frames and prints "frame F bodies N hash H" with the physics pose hash every 60 frames, so two runs
// show where they part, then the run's error and exception counts.
const string Usage = "usage: DuneRush.SceneRunner DATA_DIR SCENE FRAMES [AXIS=VALUE | KEY@N ...]";
if (args.Length < 3 || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
{
    Console.Error.WriteLine(Usage);
    return 2;
}
var axes = new List<(string axis, float value)>();
var taps = new List<(KeyCode key, int every)>();
foreach (var a in args.Skip(3))
{
    var axis = a.Split('=', 2);
    var tap = a.Split('@', 2);
    if (axis.Length == 2 && float.TryParse(axis[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) axes.Add((axis[0], v));
    else if (tap.Length == 2 && Enum.TryParse<KeyCode>(tap[0], out var key) && int.TryParse(tap[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 1)
        taps.Add((key, n));
    else
    {
        Console.Error.WriteLine($"cannot read '{a}'; {Usage}");
        return 2;
    }
}
using var host = GameHost.CreateHeadless(new HostOptions { DataDir = args[0], EchoLog = false });
DuneRushGame.Register(host);
if (!SceneManager.Exists(args[1])) { Console.Error.WriteLine($"unknown scene '{args[1]}'"); return 2; }
host.LoadScene(args[1]);
foreach (var (axis, value) in axes) host.Input.SetAxis(axis, value);
var physics = host.GetOrAddSystem<PhysicsSystem>();
for (int i = 1; i <= frames; i++)
{
    foreach (var (key, every) in taps)
    {
        if (i % every == 0) host.Input.Press(key);
        else if (i % every == 1) host.Input.Release(key);
    }
    host.Step(1);
    if (i % 60 == 0 || i == frames)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {i} bodies {physics.bodyCount} hash {physics.PoseHash():x16}"));
}
Console.WriteLine($"errors {Debug.errorCount} exceptions {Debug.exceptionCount}");
return 0;
