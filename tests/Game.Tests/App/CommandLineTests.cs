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
    public void Bad_options_exit_with_code_2(params string[] args)
    {
        Assert.Equal(2, DuneRush.Program.Main(args));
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
        var constants = root.GetProperty("constants");
        Assert.Equal(4, constants.GetProperty("levelNum").GetInt32());
        Assert.Equal(2, constants.GetProperty("carNum").GetInt32());
        Assert.Equal("Asia", constants.GetProperty("continent").GetString());
        Directory.Delete(dir, true);
    }
}
