using System.Text.Json;
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Platform;

/// <summary>What the game makes of the settings file it finds: the values it reads, what is left on disk, and what it says.</summary>
[Collection("Host")]
public class PrefsFileTests
{
    // What the data folder holds afterwards.
    public const string Cleaned = "cleaned";     // settings.json keeps the good values; a copy of the original sits beside it
    public const string MovedAside = "aside";    // the whole file is kept aside; settings.json starts again
    public const string Untouched = "untouched"; // nothing in the folder is changed

    // Folder states that are not file content.
    public const string AFolder = "<folder>";
    public const string DanglingLink = "<dangling link>";
    public const string OverSize = "<over 1 MB>";

    public static TheoryData<string, int, int, string, string> Files => new()
    {
        // state of settings.json, "Money" read (default 100), "Car" read (default 0), left on disk, warning
        { """{ "Money": 4200, "Car": "2" }""", 4200, 0, Cleaned, "\"Car\"" },
        { """{ "Money": 4200, "Car": 2.0 }""", 4200, 0, Cleaned, "\"Car\"" },
        { """{ "Money": 4200, "Car": null }""", 4200, 0, Cleaned, "\"Car\"" },
        { """{ "Money": 4200, "Car": 99999999999 }""", 4200, 0, Cleaned, "\"Car\"" },
        { """{ "Money": 4200, "Car": 1e400, "Sfx": [1] }""", 4200, 0, Cleaned, "\"Car\", \"Sfx\"" },
        { """{ "Money": "lots", "Car": 3 }""", 100, 3, Cleaned, "\"Money\"" },
        { "\uFEFF{ \"Money\": 4200, \"Car\": 3 }", 4200, 3, "", "" },
        { """{ "Money": 12""", 100, 0, MovedAside, "damaged" },
        { "[1,2,3]", 100, 0, MovedAside, "damaged" },
        { "\u0000\u0001garbage", 100, 0, MovedAside, "damaged" },
        { OverSize, 100, 0, MovedAside, "damaged" },
        { AFolder, 100, 0, Untouched, "Cannot read the settings file" },
        { DanglingLink, 100, 0, Untouched, "link to nothing" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Settings_file_state_gives_these_values_leaves_this_on_disk_and_says_so_once(string state, int money, int car, string disk, string warning)
    {
        var dir = NewDir();
        var file = Path.Combine(dir, Prefs.FileName);
        string? original = Plant(file, state);
        try
        {
            using var t = new TestHost(dataDir: dir);
            t.LoadScene(() => { });
            Assert.Equal(money, Prefs.GetInt("Money", 100));
            Assert.Equal(car, Prefs.GetInt("Car", 0));

            Prefs.SetInt("Medals", 5);
            Assert.Equal(5, Prefs.GetInt("Medals"));
            Prefs.Flush();
            t.LoadScene(() => { }, "Next");

            var warnings = t.Host.Log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
            if (warning == "") Assert.Empty(warnings);
            else Assert.Contains(warning, Assert.Single(warnings));

            var copies = Directory.GetFiles(dir, Prefs.FileName + ".damaged-*");
            var toasts = Toasts.ForCurrentHost().history;
            switch (disk)
            {
                case Cleaned:
                    Assert.Equal(original, File.ReadAllText(Assert.Single(copies)));
                    var kept = Read(file);
                    Assert.Equal(money == 100 ? (int?)null : money, kept.TryGetValue("Money", out var m) ? m : (int?)null);
                    Assert.Equal(5, kept["Medals"]);
                    Assert.Equal((money == 100 ? 0 : 1) + (car == 0 ? 0 : 1) + 1, kept.Count);
                    break;
                case MovedAside:
                    if (original != null) Assert.Equal(original, File.ReadAllText(Assert.Single(copies)));
                    else Assert.Single(copies);
                    Assert.Equal(new Dictionary<string, int> { ["Medals"] = 5 }, Read(file));
                    break;
                case Untouched:
                    Assert.Empty(copies);
                    Assert.True(Prefs.isReadOnly);
                    if (state == AFolder) Assert.True(Directory.Exists(file));
                    else Assert.Equal("/nonexistent-dune-rush/settings.json", new FileInfo(file).LinkTarget);
                    Assert.DoesNotContain(Directory.GetFiles(dir, Prefs.FileName + "*"), f => f != file);
                    Assert.Single(toasts, Prefs.ReadOnlyNotice);
                    break;
                default:
                    Assert.Empty(copies);
                    Assert.Equal(5, Read(file)["Medals"]);
                    break;
            }
            if (disk != Untouched) Assert.Empty(toasts);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_second_copy_reads_the_settings_saves_nothing_and_says_so_on_screen()
    {
        var dir = NewDir();
        var file = Path.Combine(dir, Prefs.FileName);
        File.WriteAllText(file, """{ "Money": 300 }""");
        try
        {
            // The running first copy holds the lock.
            using (new FileStream(Path.Combine(dir, Prefs.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            using (var t = new TestHost(dataDir: dir))
            {
                t.LoadScene(() => { });
                Assert.True(Prefs.isReadOnly);
                Assert.Equal(300, Prefs.GetInt("Money"));
                Prefs.SetInt("Money", 5);
                Assert.Equal(5, Prefs.GetInt("Money"));
                Prefs.Flush();
                Assert.Equal(300, Read(file)["Money"]);
                Assert.Single(Toasts.ForCurrentHost().history, Prefs.SecondCopyNotice(t.Host.Options.Title));
                Assert.Contains(t.Host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("another copy"));
            }
            Assert.Equal(300, Read(file)["Money"]);
            // Once the first copy has gone, the next run saves again.
            using (new TestHost(dataDir: dir))
            {
                Assert.False(Prefs.isReadOnly);
                Prefs.SetInt("Money", 6);
            }
            Assert.Equal(6, Read(file)["Money"]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Links_planted_at_the_temporary_and_log_names_are_not_followed()
    {
        var dir = NewDir();
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(Path.Combine(dir, Prefs.FileName + ".tmp"), victim);
        Directory.CreateDirectory(Path.Combine(dir, "logs"));
        var log = Path.Combine(dir, "logs", new HostOptions().AppFolder + ".log");
        File.CreateSymbolicLink(log, victim);
        try
        {
            using (new TestHost(dataDir: dir))
            {
                Debug.Log("a line for the log");
                Prefs.SetInt("Money", 11);
                Prefs.Flush();
            }
            Assert.Equal("precious", File.ReadAllText(victim));
            Assert.Equal(11, Read(Path.Combine(dir, Prefs.FileName))["Money"]);
            Assert.Contains("a line for the log", File.ReadAllText(log));
            Assert.Empty(Directory.GetFiles(dir, Prefs.FileName + ".*.tmp"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Writes_leave_the_frame_to_a_background_writer_that_folds_bursts_and_saves_on_scene_change_and_exit()
    {
        var dir = NewDir();
        var file = Path.Combine(dir, Prefs.FileName);
        try
        {
            using (var t = new TestHost(dataDir: dir))
            {
                // A burst reaches the disk soon after, in a few writes rather than one per change.
                for (int i = 1; i <= 500; i++) Prefs.SetInt("Money", i);
                Assert.Equal(500, Prefs.GetInt("Money"));
                Assert.True(SpinWait.SpinUntil(() => File.Exists(file) && Read(file).GetValueOrDefault("Money") == 500, 5000));
                Assert.InRange(Prefs.writeCount, 1, 5);

                // With the writer held back for a minute, a scene change has it save at once...
                Prefs.coalesceMilliseconds = 60_000;
                Prefs.SetInt("Money", 501);
                Assert.True(Prefs.hasUnsavedChanges);
                Assert.Equal(500, Read(file)["Money"]);
                t.LoadScene(() => { });
                Assert.True(SpinWait.SpinUntil(() => !Prefs.hasUnsavedChanges && Read(file)["Money"] == 501, 5000));

                // ...and so does the end of the run.
                Prefs.SetInt("Money", 502);
            }
            Assert.Equal(502, Read(file)["Money"]);
        }
        finally
        {
            Prefs.coalesceMilliseconds = 40;
            Directory.Delete(dir, true);
        }
    }

    public static TheoryData<string> WriteFaults => new() { "disk full", "read-only folder" };

    [Theory, MemberData(nameof(WriteFaults))]
    public void Changes_that_cannot_be_saved_stay_pending_are_tried_again_and_the_player_is_told_once(string fault)
    {
        var dir = NewDir();
        var file = Path.Combine(dir, Prefs.FileName);
        Exception error = fault == "disk full"
            ? new IOException("No space left on device", 28)
            : new UnauthorizedAccessException("Access to the path is denied.");
        string notice = fault == "disk full" ? Prefs.DiskFullNotice : Prefs.FolderReadOnlyNotice;
        try
        {
            using var t = new TestHost(dataDir: dir);
            t.LoadScene(() => { });
            Prefs.SetInt("Money", 100);
            Prefs.Flush();
            Prefs.writeFault = _ => throw error;
            Prefs.SetInt("Money", 700);
            Prefs.Flush();
            Prefs.SetInt("Money", 701);
            Prefs.Flush();
            t.Step(2);
            // Nothing reached the disk, nothing is taken as saved, and the player knows, once.
            Assert.Equal(100, Read(file)["Money"]);
            Assert.True(Prefs.hasUnsavedChanges);
            Assert.True(Prefs.isFailing);
            Assert.Single(Toasts.ForCurrentHost().history, notice);
            Assert.Single(t.Host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("Cannot save settings"));

            // Room again: the writer's next try saves the last value without another change.
            Prefs.writeFault = null;
            Assert.True(SpinWait.SpinUntil(() => !Prefs.hasUnsavedChanges, TimeSpan.FromSeconds(Prefs.RetrySeconds + 5)), "never tried again");
            Assert.Equal(701, Read(file)["Money"]);
            // Told too, once the first message has had its time on screen.
            t.Seconds(7f);
            Assert.Equal(new[] { notice, Prefs.SavedAgainNotice }, Toasts.ForCurrentHost().history);
        }
        finally
        {
            Prefs.writeFault = null;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_settings_file_marked_read_only_is_read_and_left_as_it_is()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = NewDir();
        var file = Path.Combine(dir, Prefs.FileName);
        File.WriteAllText(file, """{ "Money": 300 }""");
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        try
        {
            using (var t = new TestHost(dataDir: dir))
            {
                t.LoadScene(() => { });
                Assert.Equal(300, Prefs.GetInt("Money"));
                Assert.True(Prefs.isReadOnly);
                Prefs.SetInt("Money", 5);
                Prefs.Flush();
                Assert.Single(Toasts.ForCurrentHost().history, Prefs.ReadOnlyFileNotice);
                Assert.Contains(t.Host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("read-only"));
            }
            Assert.Equal(300, Read(file)["Money"]);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead, File.GetUnixFileMode(file));
        }
        finally
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Directory.Delete(dir, true);
        }
    }

    static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Puts the state in place; returns the file's text when it is a file.</summary>
    static string? Plant(string file, string state)
    {
        switch (state)
        {
            case AFolder: Directory.CreateDirectory(file); return null;
            case DanglingLink: File.CreateSymbolicLink(file, "/nonexistent-dune-rush/settings.json"); return null;
            case OverSize:
                File.WriteAllText(file, "{ \"Money\": 4200, \"Pad\": \"" + new string('x', (int)Prefs.MaxFileBytes) + "\" }");
                return null;
            default: File.WriteAllText(file, state); return state;
        }
    }

    static Dictionary<string, int> Read(string file) => JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file))!;
}
