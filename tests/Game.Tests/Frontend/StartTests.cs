using System.Text.Json;

namespace DuneRush.Game.Tests.Frontend;

/// <summary>How the executable starts: the scene it opens for each way of asking.</summary>
[Collection("Host")]
public class StartTests
{
    [Theory]
    [InlineData("MainMenu", null, "--seconds", "4")]            // the boot splash gives way to the menu
    [InlineData("LevelSelection", 2, "--scene", "levelselection")]
    [InlineData("MainMenu", 2, "--scene", "MAINMENU")]
    [InlineData("Level", 3, "--level", "3")]
    public void The_command_line_opens_the_scene_asked_for_in_any_letter_case(string scene, int? levelNum, params string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-start-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "r.json");
        var all = args.Concat(new[] { "--headless", "--report", report, "--data-dir", Path.Combine(dir, "data") });
        if (!args.Contains("--seconds")) all = all.Concat(new[] { "--frames", "20" });
        try
        {
            Assert.Equal(0, DuneRush.Program.Main(all.ToArray()));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(scene, doc.RootElement.GetProperty("scene").GetString());
            if (levelNum.HasValue) Assert.Equal(levelNum.Value, doc.RootElement.GetProperty("constants").GetProperty("levelNum").GetInt32());
            Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
