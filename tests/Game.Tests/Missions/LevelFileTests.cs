using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Missions;

/// <summary>The level files: all ten shipped ones read, and a broken one is named with its field and builds nothing.</summary>
[Collection("Host")]
public class LevelFileTests
{
    const string Good = """
        { "level": 3, "kind": "coins", "area": [0, 0], "halfSize": [60, 60],
          "start": { "position": [0, 0, -40], "yaw": 0 },
          "items": [[0, 0, 0], [10, 0, 20]] }
        """;

    [Fact]
    public void The_ten_shipped_levels_read_and_fit_their_kind()
    {
        var kinds = new[] { LevelKind.Checkpoints, LevelKind.Crates, LevelKind.Coins, LevelKind.Barrels, LevelKind.Rings,
                            LevelKind.Checkpoints, LevelKind.Crates, LevelKind.Coins, LevelKind.Barrels, LevelKind.Rings };
        for (int n = 1; n <= 10; n++)
        {
            var L = LevelFiles.Load(n);
            Assert.Equal(n, L.level);
            Assert.Equal(kinds[n - 1], L.kind);
            // The fuel gauge belongs to the levels whose objective says "in time".
            bool inTime = new LevelsData().GetLevelObjective(n).Contains("in time", StringComparison.OrdinalIgnoreCase);
            Assert.Equal(inTime, L.fuelTime.HasValue);
            Assert.Equal(n is 1 or 5 or 10, L.cutScene != null);
            if (L.fuelTime is float f) Assert.True(f > 2f * new LevelsData().GetLevelBestTime(n - 1), $"level {n}: a fair run (two stars) must finish with fuel left");
        }
    }

    [Theory]
    [InlineData("\"kind\": \"coins\",", "", "level03.json: field 'kind' is missing")]
    [InlineData("\"halfSize\": [60, 60]", "\"halfSize\": \"wide\"", "level03.json: field 'halfSize' must be a list of 2 numbers, not text")]
    [InlineData("\"position\": [0, 0, -40]", "\"position\": [0, \"x\", -40]", "level03.json: field 'start.position[1]' must be a number, not text")]
    [InlineData("\"level\": 3", "\"level\": 4", "level03.json: field 'level' is 4 but this file is for level 3")]
    [InlineData("\"kind\": \"coins\"", "\"kind\": \"bananas\"", "level03.json: field 'kind' is \"bananas\"")]
    [InlineData("[10, 0, 20]", "[10, 0, 200]", "level03.json: field 'items[1]' lies outside the level's ground")]
    [InlineData("\"items\": [[0, 0, 0], [10, 0, 20]]", "\"items\": []", "level03.json: field 'items' needs at least one entry")]
    [InlineData("{ \"level\"", "{ \"level\" ::", "level03.json: is not valid JSON")]
    public void A_malformed_file_names_the_file_and_the_field(string from, string to, string message)
    {
        var json = Good.Replace(from, to);
        var e = Assert.Throws<LevelFileException>(() => LevelFiles.Parse("level03.json", json, 3));
        Assert.StartsWith(message, e.Message);
    }

    const string Coins = "\"items\": [[0, 0, 0], [10, 0, 20]]";

    [Theory]
    // Each field has a range a designer can read; values past it are refused before anything is built.
    [InlineData("\"halfSize\": [60, 60]", "\"halfSize\": [1e30, 60]", "level03.json: field 'halfSize[0]' must be from 20 to 2000 m")]
    [InlineData("\"halfSize\": [60, 60]", "\"halfSize\": [60, 20000]", "level03.json: field 'halfSize[1]' must be from 20 to 2000 m")]
    [InlineData("\"halfSize\": [60, 60]", "\"halfSize\": [19, 60]", "level03.json: field 'halfSize[0]' must be from 20 to 2000 m")]
    [InlineData(Coins, Coins + ", \"fuelTime\": 1e-30", "level03.json: field 'fuelTime' must be from 5 to 3600 seconds")]
    [InlineData(Coins, Coins + ", \"roads\": [{ \"from\": [0, 0], \"to\": [0, 30], \"width\": -4 }]", "level03.json: field 'roads[0].width' must be from 2 to 60 m")]
    [InlineData(Coins, Coins + ", \"roads\": [{ \"from\": [5, 5], \"to\": [5, 5] }]", "level03.json: field 'roads[0].to' must be at least 1 m from 'from'")]
    [InlineData(Coins, Coins + ", \"checkpoints\": [{ \"position\": [0, 0], \"width\": -12 }]", "level03.json: field 'checkpoints[0].width' must be from 2 to 60 m")]
    [InlineData(Coins, Coins + ", \"buildings\": [{ \"position\": [1e30, 0], \"size\": [10, 10, 10] }]", "level03.json: field 'buildings[0].position[0]' must be from -360 to 360 m")]
    [InlineData(Coins, Coins + ", \"buildings\": [{ \"position\": [30, 0], \"size\": [1e30, 10, 10] }]", "level03.json: field 'buildings[0].size[0]' must be from 0.1 to 300 m")]
    [InlineData(Coins, Coins + ", \"cutScene\": { \"paths\": [{ \"duration\": 1e30, \"nodes\": [[0, 10, 0], [10, 10, 0]] }] }", "level03.json: field 'cutScene.paths[0].duration' must be from 0.5 to 120 seconds")]
    [InlineData(Coins, Coins + ", \"cutScene\": { \"paths\": [{ \"duration\": 3, \"nodes\": [[0, 10, 0], [10, 1e9, 0]] }] }", "level03.json: field 'cutScene.paths[0].nodes[1][1]' must be from -10 to 500 m")]
    [InlineData("\"yaw\": 0", "\"yaw\": 1e30", "level03.json: field 'start.yaw' must be from -360 to 360 degrees")]
    public void A_value_out_of_its_range_is_refused_with_the_range(string from, string to, string message)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFiles.Parse("level03.json", Good.Replace(from, to), 3));
        Assert.Equal(message, e.Message);
    }

    [Theory]
    [InlineData("items", 10001)]
    [InlineData("cones", 2001)]
    [InlineData("buildings", 2001)]
    public void A_level_holds_a_bounded_number_of_each_object(string list, int count)
    {
        string one = list switch { "items" => "[1, 0, 1]", "cones" => "[1, 1]", _ => "{ \"position\": [30, 30], \"size\": [4, 4, 4] }" };
        var many = string.Join(", ", Enumerable.Repeat(one, count));
        var json = list == "items" ? Good.Replace(Coins, $"\"items\": [{many}]") : Good.Replace(Coins, Coins + $", \"{list}\": [{many}]");
        var e = Assert.Throws<LevelFileException>(() => LevelFiles.Parse("level03.json", json, 3));
        Assert.Contains($"field '{list}' has {count} entries; a level holds at most {count - 1}", e.Message);
    }

    [Fact]
    public void A_level_that_fails_while_it_is_built_shows_the_error_panel_with_its_way_back()
    {
        LevelScene.beforeBuild = _ => throw new InvalidOperationException("A height field needs at least 2 x 2 samples.");
        try
        {
            using var t = Level.LevelRig.Open(3);
            t.Seconds(3f);
            var text = GameObject.Find("Error Text")!.GetComponent<Text>()!;
            Assert.Equal("level03.json could not be built: A height field needs at least 2 x 2 samples.", text.text);
            Assert.Null(GameObject.Find(ObjectNames.LevelManager));
            Assert.False(Engine.Object.FindObjectOfType<ObjectiveDialogScript>(true)!.gameObject.activeSelf);
            t.Host.Input.Press(KeyCode.Escape);
            t.Step(2);
            Assert.Equal(SceneNames.LevelSelection, SceneManager.GetActiveScene().name);
        }
        finally { LevelScene.beforeBuild = null; }
    }

    [Fact]
    public void A_missing_file_and_an_unknown_level_say_so()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        LevelFiles.folderOverride = dir;
        try
        {
            Assert.Equal("level04.json: is missing", Assert.Throws<LevelFileException>(() => LevelFiles.Load(4)).Message);
            Assert.StartsWith("level11.json: there is no level 11", Assert.Throws<LevelFileException>(() => LevelFiles.Load(11)).Message);
        }
        finally { LevelFiles.folderOverride = null; Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_broken_level_builds_nothing_shows_why_and_its_button_goes_back_to_a_menu()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "level03.json"), Good.Replace("\"start\"", "\"begin\""));
        LevelFiles.folderOverride = dir;
        try
        {
            using var t = Level.LevelRig.Open(3);
            t.Seconds(3f);
            var text = GameObject.Find("Error Text")!.GetComponent<Text>()!;
            Assert.Equal("level03.json: field 'start' is missing", text.text);
            Assert.Contains(t.Host.Log, l => l.Level == LogLevel.Error && l.Message.Contains("level03.json: field 'start' is missing"));
            Assert.Equal(0, GameObject.Find("LevelsData")!.transform.GetChild(2).childCount);   // not half-built
            Assert.Null(GameObject.Find(ObjectNames.LevelManager));                            // no briefing behind it
            Assert.False(Engine.Object.FindObjectOfType<ObjectiveDialogScript>(true)!.gameObject.activeSelf);
            t.Host.Click(GameObject.Find("Back Button")!);
            t.Step(2);
            Assert.Equal(SceneNames.LevelSelection, SceneManager.GetActiveScene().name);
        }
        finally { LevelFiles.folderOverride = null; Directory.Delete(dir, true); }
    }
}
