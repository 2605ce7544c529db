using System.Text.Json;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.App;

[Collection("Host")]
public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "11")]
    [InlineData("--level", "x")]
    [InlineData("--vehicle", "-1")]
    [InlineData("--frames")]
    [InlineData("--size", "10x10")]
    [InlineData("--seconds", "-3")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "1e30")]
    [InlineData("--report", "")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--msaa", "3")]
    [InlineData("--msaa", "8")]
    [InlineData("--fps", "-1")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--benchmark", "--level", "3")]
    [InlineData("--benchmark", "--autopilot")]
    public void Bad_options_exit_with_code_2(params string[] args)
    {
        Assert.Equal(2, DuneRush.Program.Main(args));
    }

    [Fact]
    public void Graphics_options_are_this_runs_overrides_and_leave_the_stored_settings_alone()
    {
        var cl = CommandLine.Parse(new[] { "--msaa", "2", "--no-vsync", "--fps", "120" });
        Assert.Equal((2, true, 120), (cl.Msaa, cl.NoVSync, cl.Fps));
        var plain = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal((null, false, null), ((int?)plain.Msaa, plain.NoVSync, (int?)plain.Fps));

        var dir = Path.Combine(Path.GetTempPath(), "dunerush-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, DuneRush.Program.Main(new[] { "--headless", "--frames", "2", "--msaa", "0", "--fps", "0", "--no-vsync", "--data-dir", dir }));
            Assert.Equal((0, 0, false), (Engine.GraphicsProfile.msaa, Engine.GraphicsProfile.fpsCap, Engine.GraphicsProfile.vsync));
            Assert.False(File.Exists(Path.Combine(dir, "settings.json")) && File.ReadAllText(Path.Combine(dir, "settings.json")).Contains("Gfx"));
        }
        finally
        {
            Engine.GraphicsProfile.msaaOverride = null; Engine.GraphicsProfile.fpsOverride = null; Engine.GraphicsProfile.vsyncOverride = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Headless_run_writes_the_report_with_its_members()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-cli-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "r.json");
        int rc = DuneRush.Program.Main(new[] { "--headless", "--frames", "120", "--level", "4", "--vehicle", "2", "--report", report, "--data-dir", Path.Combine(dir, "data") });
        Assert.Equal(0, rc);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        foreach (var m in new[] { "scene", "wallSeconds", "warnings", "errors", "exceptions" }) Assert.True(root.TryGetProperty(m, out _), m);
        foreach (var m in new[] { "mean", "p99", "max" }) Assert.True(root.GetProperty("frameMs").TryGetProperty(m, out _), m);
        Assert.Equal(0, root.GetProperty("fullScreenAds").GetInt32()); // two seconds into a session: none yet
        var constants = root.GetProperty("constants");
        Assert.Equal(4, constants.GetProperty("levelNum").GetInt32());
        Assert.Equal(2, constants.GetProperty("carNum").GetInt32());
        Assert.Equal("Asia", constants.GetProperty("continent").GetString());
        Directory.Delete(dir, true);
    }

    [Theory]
    // option, where it points (in a folder that holds a file "file" and a folder "folder.png")
    [InlineData("--report", "folder.png")]
    [InlineData("--report", "file/r.json")]
    [InlineData("--screenshot", "folder.png")]
    [InlineData("--screenshot", "file/shot.png")]
    public void Unwritable_report_and_screenshot_paths_fail_before_the_run_with_the_reason(string option, string target)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "folder.png"));
        File.WriteAllText(Path.Combine(dir, "file"), "a file");
        var data = Path.Combine(dir, "data");
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(err);
        int rc;
        // Screenshots are windowed; the check comes before any window is asked for.
        try { rc = DuneRush.Program.Main(new[] { "--seconds", "1000000", option, Path.Combine(dir, target), "--data-dir", data }); }
        finally { Console.SetError(before); }
        Assert.Equal(1, rc);
        Assert.Contains($"cannot write the {option.TrimStart('-')} {Path.Combine(dir, target)}", err.ToString());
        Assert.False(Directory.Exists(data)); // no run started
        Directory.Delete(dir, true);
    }

    [Theory]
    // a data folder that is a file, a device, or lies inside a file
    [InlineData("file")]
    [InlineData("/dev/null")]
    [InlineData("file/data")]
    public void A_data_folder_that_is_not_a_folder_fails_before_the_run_with_the_reason(string target)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "file"), "a file");
        var data = Path.IsPathRooted(target) ? target : Path.Combine(dir, target);
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(err);
        int rc;
        try { rc = DuneRush.Program.Main(new[] { "--headless", "--frames", "2", "--data-dir", data }); }
        finally { Console.SetError(before); }
        Assert.Equal(1, rc);
        Assert.Contains($"--data-dir {data} cannot hold the game's data", err.ToString());
        Assert.Equal("a file", File.ReadAllText(Path.Combine(dir, "file")));
        Directory.Delete(dir, true);
    }
}
