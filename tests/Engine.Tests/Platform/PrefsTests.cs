using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Platform;

[Collection("Host")]
public class PrefsTests
{
    [Fact]
    public void Values_survive_a_restart_and_unknown_keys_read_as_the_callers_default()
    {
        string dir;
        using (var t = new TestHost())
        {
            dir = t.DataDir;
            Prefs.SetInt("Money", 4200);
            Prefs.SetInt("Level3Stars", 2);
            Assert.False(File.Exists(Path.Combine(dir, Prefs.FileName + ".tmp")));
        }
        using (var t = new TestHost(dataDir: dir))
        {
            Assert.Equal(4200, Prefs.GetInt("Money", 100));
            Assert.Equal(2, Prefs.GetInt("Level3Stars"));
            Assert.Equal(-1, Prefs.GetInt("NPA", -1));
            Assert.False(Prefs.HasKey("NPA"));
            t.DeleteData();
        }
    }

    [Theory]
    [InlineData("{ \"Money\": 12")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_kept_aside_reported_and_the_game_starts_from_defaults(string content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Prefs.FileName), content);
        using var t = new TestHost(dataDir: dir);
        Assert.Equal(100, Prefs.GetInt("Money", 100));
        Assert.Contains(t.Host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("damaged"));
        var aside = Directory.GetFiles(dir, Prefs.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Prefs.SetInt("Money", 7);
        Assert.Equal(7, Prefs.GetInt("Money"));
        t.DeleteData();
    }

    [Fact]
    public void A_file_damaged_again_within_the_same_second_does_not_replace_the_earlier_copy()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var settings = Path.Combine(dir, Prefs.FileName);
        // Copies from an earlier damage, named for this second and the next few.
        var now = DateTime.UtcNow;
        for (int s = 0; s < 3; s++) File.WriteAllText($"{settings}.damaged-{now.AddSeconds(s):yyyyMMdd-HHmmss}", "earlier");
        File.WriteAllText(settings, "{ broken");
        using var t = new TestHost(dataDir: dir);
        var copies = Directory.GetFiles(dir, Prefs.FileName + ".damaged-*").Select(File.ReadAllText).ToList();
        Assert.Equal(3, copies.Count(c => c == "earlier"));
        Assert.Single(copies, c => c == "{ broken");
        t.DeleteData();
    }

    [Fact]
    public void A_failing_write_is_logged_and_the_value_still_holds_in_memory()
    {
        // Root ignores folder permissions, so make the data folder's parent a plain file.
        var blocker = Path.Combine(Path.GetTempPath(), "dunerush-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "not a folder");
        try
        {
            using var t = new TestHost(dataDir: Path.Combine(blocker, "data"));
            Prefs.SetInt("Money", 900);
            Prefs.Flush();
            Assert.Equal(900, Prefs.GetInt("Money"));
            Assert.Contains(t.Host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("Cannot save settings"));
            t.Step(2); // the game keeps running
        }
        finally { File.Delete(blocker); }
    }
}
