using System.Globalization;
using DuneRush.Engine;
using DuneRush.Game;

// Usage: DuneRush.SceneRunner DATA_DIR SCENE FRAMES [AXIS=VALUE ...]
// Loads SCENE in a headless host, holds the given input axes from the first frame, steps FRAMES frames and prints
// "bodies N hash H" with the physics pose hash every 60 frames, so two runs show where they part.
if (args.Length < 3 || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
{
    Console.Error.WriteLine("usage: DuneRush.SceneRunner DATA_DIR SCENE FRAMES [AXIS=VALUE ...]");
    return 2;
}
using var host = GameHost.CreateHeadless(new HostOptions { DataDir = args[0], EchoLog = false });
DuneRushGame.Register(host);
if (!SceneManager.Exists(args[1])) { Console.Error.WriteLine($"unknown scene '{args[1]}'"); return 2; }
host.LoadScene(args[1]);
foreach (var a in args.Skip(3))
{
    var kv = a.Split('=', 2);
    if (kv.Length != 2 || !float.TryParse(kv[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
    {
        Console.Error.WriteLine($"bad axis '{a}'");
        return 2;
    }
    host.Input.SetAxis(kv[0], v);
}
var physics = host.GetOrAddSystem<PhysicsSystem>();
for (int i = 1; i <= frames; i++)
{
    host.Step(1);
    if (i % 60 == 0 || i == frames)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {i} bodies {physics.bodyCount} hash {physics.PoseHash():x16}"));
}
Console.WriteLine($"errors {Debug.errorCount} exceptions {Debug.exceptionCount}");
return 0;
