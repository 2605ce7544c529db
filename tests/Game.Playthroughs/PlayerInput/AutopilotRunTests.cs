/*
 * Calls the program's entry point with command-line arguments, as a user would, and reads the JSON
 * report it writes. The two cases share one path: a run to the finish, and one cut off by a frame
 * limit. Stored data and report go to a temporary folder that is deleted afterwards.
 */
using System.Text.Json;
using DuneRush.Game;

namespace DuneRush.Game.Tests.PlayerInput;

/// <summary>The command line's scripted run: the level's result and its figures in the report.</summary>
[Collection("Host")]
public class AutopilotRunTests
{
    [Theory]
    // frames allowed, expected outcome: a run cut short before the finish is a timeout
    [InlineData(null, "complete")]
    [InlineData(120, "timeout")]
    public void Autopilot_run_reports_outcome_time_stars_and_money(int? frames, string outcome)
    {
        // A new folder name for each case gives it a fresh install's money, with nothing carried
        // over from another run.
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-cli-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "r.json");
        var args = new List<string> { "--headless", "--scene", "Level", "--level", "1", "--autopilot", "--report", report, "--data-dir", Path.Combine(dir, "data") };
        // With null the option is left out, and the run ends at the level's result.
        if (frames.HasValue) args.AddRange(new[] { "--frames", frames.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        try
        {
            // Exit code 0 is expected for the timeout too: not finishing the level is a reported
            // outcome, not a program error.
            Assert.Equal(0, DuneRush.Program.Main(args.ToArray()));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            Assert.Equal(outcome, root.GetProperty("outcome").GetString());
            double time = root.GetProperty("time").GetDouble();
            int stars = root.GetProperty("stars").GetInt32();
            int money = root.GetProperty("money").GetInt32();
            if (outcome == "complete")
            {
                Assert.InRange(time, 3, 14.9);
                Assert.Equal(3, stars);
                Assert.Equal(StoredKeys.MoneyDefault + 500, money);   // a fresh install's money plus level 1's coins
                // Game time as a whole, not the level's clock: under 75 s shows that the run ended
                // soon after the win.
                Assert.True(root.GetProperty("gameSeconds").GetDouble() < 5 * 15, "the run did not stop at the result");
            }
            else
            {
                Assert.Equal(0, stars);
                Assert.Equal(StoredKeys.MoneyDefault, money);
            }
        }
        finally
        {
            // A static flag that outlives the call to Main; left on, it could start the scripted
            // driver in later tests.
            Autopilot.enabledForRun = false;
            // A file still in use must not turn a passed test into a failure, so an IOException
            // leaves the folder behind.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
