using System.Diagnostics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Core;

/// <summary>The log file is buffered, yet nothing written is lost.</summary>
[Collection("Host")]
public class LogFileTests
{
    static string OnDisk(TestHost t)
    {
        using var f = new FileStream(Path.Combine(t.DataDir, "logs", t.Host.Options.AppFolder + ".log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(f);
        return r.ReadToEnd();
    }

    /// <summary>A host whose timed flush never comes by itself, so only the case under test writes.</summary>
    static TestHost Quiet()
    {
        var t = new TestHost();
        Debug.flushSeconds = 1e6;
        return t;
    }

    [Fact]
    public void Info_lines_wait_in_memory_and_an_error_takes_them_to_disk_at_once()
    {
        try
        {
            using var t = Quiet();
            Debug.Log("first ordinary line");
            t.Step(3);
            Assert.DoesNotContain("first ordinary line", OnDisk(t));
            Debug.LogError("something broke");
            var disk = OnDisk(t);
            Assert.Contains("first ordinary line", disk);
            Assert.Contains("something broke", disk);

            Debug.LogException(new InvalidOperationException("a crash the host caught"));
            Assert.Contains("a crash the host caught", OnDisk(t));
        }
        finally { Debug.flushSeconds = 0.5; }
    }

    public static TheoryData<string> Flushes() => new() { "interval", "flush", "dispose" };

    [Theory]
    [MemberData(nameof(Flushes))]
    public void Ordinary_lines_reach_the_disk(string how)
    {
        var t = Quiet();
        try
        {
            Debug.Log("an ordinary line");
            Assert.DoesNotContain("an ordinary line", OnDisk(t));
            switch (how)
            {
                case "interval":
                    Debug.flushSeconds = 0.5;
                    Debug.FlushIfDue(Stopwatch.GetTimestamp() + Stopwatch.Frequency);
                    break;
                case "flush": Debug.Flush(); break;
                default: t.Host.Dispose(); break;
            }
            Assert.Contains("an ordinary line", OnDisk(t));
        }
        finally
        {
            Debug.flushSeconds = 0.5;
            t.Dispose();
        }
    }

    [Fact]
    public void A_frame_flushes_once_the_interval_has_passed()
    {
        using var t = Quiet();
        try
        {
            // A quiet spell after a line: no later write checks the clock, the frame's end does.
            Debug.Log("line before the frame");
            Debug.flushSeconds = 0;
            Assert.DoesNotContain("line before the frame", OnDisk(t));
            t.Step(1);
            Assert.Contains("line before the frame", OnDisk(t));
        }
        finally { Debug.flushSeconds = 0.5; }
    }

    // Every start overwrote the log, so the run that went wrong was gone once the game was
    // started again to look. The previous run's log stays beside the new one as ".1".
    [Fact]
    public void A_new_run_keeps_the_previous_runs_log_as_dot_1()
    {
        string dir;
        string log;
        using (var first = new TestHost())
        {
            dir = first.DataDir;
            log = Path.Combine(dir, "logs", first.Host.Options.AppFolder + ".log");
            Debug.LogError("the first run's trouble");
        }
        using (var second = new TestHost(dataDir: dir))
        {
            Debug.LogError("the second run");
            Assert.Contains("the first run's trouble", File.ReadAllText(log + ".1"));
            Assert.DoesNotContain("the first run's trouble", OnDisk(second));
            Assert.Contains("the second run", OnDisk(second));
            second.DeleteData();
        }
    }
}

