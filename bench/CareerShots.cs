using DuneRush.Engine;

namespace DuneRush.Bench;

/// <summary>
/// `bench shots DIR [--levels 1,6]`: every career level (or the listed ones) in a 1280×720 window,
/// driven by the autopilot, saved as a picture at its start and half-way, to look at. Needs a display.
/// </summary>
static class CareerShots
{
    // Seconds on a level's clock at which it is half done.
    static readonly float[] s_half = { 5, 11, 15, 14, 8, 10, 20, 28, 26, 5 };

    public static int Run(string[] args)
    {
        if (args.Length < 1 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: bench shots DIR [--levels 1,6]");
            return 2;
        }
        var dir = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(dir);
        var levels = Enumerable.Range(1, 10).ToList();
        int at = Array.IndexOf(args, "--levels");
        if (at >= 0)
        {
            if (at + 1 >= args.Length || !args[at + 1].Split(',').All(s => int.TryParse(s, out int n) && n is >= 1 and <= 10))
            {
                Console.Error.WriteLine("--levels takes level numbers 1 to 10, e.g. 1,6");
                return 2;
            }
            levels = args[at + 1].Split(',').Select(int.Parse).ToList();
        }

        BenchWindow.Install();
        var data = Path.Combine(Path.GetTempPath(), "dunerush-shots-" + Guid.NewGuid().ToString("N"));
        using var host = GameHost.CreateWindowed(new HostOptions { DataDir = data, Width = 1280, Height = 720, VSync = false, FixedFrames = true, EchoLog = false, Mute = true });
        try
        {
            DuneRushGame.Register(host);
            var s = AdsManagerTemplate.settings;
            s.kavroFill.mode = AdFillMode.Never;    // no interstitials over the pictures
            s.networkInitSeconds = 0f;
            foreach (int n in levels)
            {
                Constants.ResetToInitial();
                Constants.levelNum = n;
                Autopilot.enabledForRun = true;
                host.LoadScene(LevelScene.Name);
                host.StepSeconds(n is 1 or 5 or 10 ? 3f : 1.6f);
                Save(host, Path.Combine(dir, $"career-{n:00}-start.png"));
                var timer = Engine.Object.FindObjectOfType<TimeScript>(true)!;
                host.RunUntil(() => timer.gameTime >= s_half[n - 1], 60f);
                Save(host, Path.Combine(dir, $"career-{n:00}-mid.png"));
            }
        }
        finally
        {
            Autopilot.enabledForRun = false;
            Constants.ResetToInitial();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    static void Save(GameHost host, string path)
    {
        Texture2D? shot = null;
        int target = host.Frames + 3;
        void Grab() { if (host.Frames == target) shot = ScreenCapture.CaptureScreenshotAsTexture(); }
        host.FrameDrawn += Grab;
        try { host.Step(3); }
        finally { host.FrameDrawn -= Grab; }
        if (shot != null && ImageConversion.WriteFile(shot, path)) Console.WriteLine(path);
        else Console.Error.WriteLine($"could not write {path}");
    }
}
