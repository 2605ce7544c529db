/*
 * Tests the ghost, a recorded run replayed beside the player's car: its file format, its pose
 * between samples, its model and fading, the rules for replacing it and the times shown to the
 * player. Run builds made-up recordings, which tests pass straight to the code or write where
 * GhostFile.PathFor says before loading the level. Play instead drives a level with Autopilot and
 * leaves its results in GhostRace's static members, which tests read afterwards.
 * Constants.levelNum, prefs and ghost files are set before the scene loads. Tests of successive
 * runs hand one data directory to several hosts in turn.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Replay;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests change static state such
/// as Constants.levelNum, Autopilot.enabledForRun and GhostRace, which a test running in parallel
/// would see.
/// </summary>
[Collection("Host")]
public class GhostTests
{
    /// <summary>
    /// Samples are spread evenly from 0 to time inclusive, so 11 samples over 10 s lie 1 s apart;
    /// rate stays 20 whatever the spacing. At least two are needed, since one would divide zero by
    /// zero and give a NaN time. Each field of a sample changes with i, so a mixed-up index shows.
    /// </summary>
    static GhostRun Run(int level, float time, int samples = 50, params float[] splits)
    {
        var run = new GhostRun { level = level, vehicle = 1, rate = 20, time = time, splits = splits, count = samples, samples = new GhostSample[samples] };
        for (int i = 0; i < samples; i++)
        {
            float t = time * i / (samples - 1);
            run.samples[i] = new GhostSample(t, new Vector3(i * 1.5f, 0.4f + 0.01f * i, -i * 0.25f),
                Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(0.03f * i, 0.001f * i, 0f)), 20f * MathF.Sin(i), (i * 37f) % 360f);
        }
        return run;
    }

    [Fact]
    public void A_run_written_and_read_back_drives_the_same_poses()
    {
        var run = Run(4, 21.5f, 40, 3.25f, 9.5f, 21.5f);
        var back = GhostFile.Decode(GhostFile.Encode(run), 4);
        Assert.Equal((run.level, run.vehicle, run.rate, run.time, run.count), (back.level, back.vehicle, back.rate, back.time, back.count));
        Assert.Equal(run.splits, back.splits);
        for (int i = 0; i < run.count; i++)
        {
            Assert.Equal(run.samples[i].position, back.samples[i].position);
            // The other fields must come back exactly. The rotation is compared by dot product,
            // which is 1 for equal unit quaternions, so a tiny loss is allowed there.
            Assert.True(Quaternion.Dot(run.samples[i].rotation, back.samples[i].rotation) > 0.999999f);
            Assert.Equal((run.samples[i].time, run.samples[i].steer, run.samples[i].spin), (back.samples[i].time, back.samples[i].steer, back.samples[i].spin));
        }
        // Two minutes at the recording rate stay well under the size a ghost may take.
        Assert.True(GhostFile.Encode(Run(1, 120f, 120 * GhostRace.SamplesPerSecond)).Length < 200_000);
    }

    [Fact]
    public void Between_samples_the_ghost_moves_smoothly_and_holds_still_at_the_ends()
    {
        var run = Run(1, 10f, 11);
        // The hint is carried by ref from call to call, so going from 99 to 2.5 and then to 1 also
        // checks that a hint left by a later time does not hold the pose back.
        int hint = 0;
        Assert.Equal(run.samples[0].position, run.PoseAt(-1f, ref hint).position);
        Assert.Equal(run.samples[10].position, run.PoseAt(99f, ref hint).position);
        // With samples 1 s apart, 2.5 lies halfway between samples 2 and 3: x goes from 3 to 4.5,
        // so 3.75 is expected.
        var mid = run.PoseAt(2.5f, ref hint).position;
        Assert.Equal(Vector3.Lerp(run.samples[2].position, run.samples[3].position, 0.5f), mid);
        // A rewind sends the clock back; the pose follows it.
        Assert.Equal(run.samples[1].position, run.PoseAt(1f, ref hint).position);
    }

    /// <summary>
    /// Each row is a label, a change to the bytes of a valid level 1 ghost, and a piece of the log
    /// message expected. Byte 4 has to be read as the version and byte 6 as the level, so a change
    /// of the file's layout must move these offsets too. The text row is padded with 64 spaces to
    /// 76 bytes, so that it is refused for its content and not as too short.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "empty", _ => Array.Empty<byte>(), "too short" },
        { "truncated", b => b[..^7], "bytes where" },
        { "wrong version", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; }, "version 9" },
        { "wrong level", b => { var c = (byte[])b.Clone(); c[6] = 2; return c; }, "a ghost of level 2" },
        { "not a ghost", b => System.Text.Encoding.UTF8.GetBytes("{\"level\": 1}" + new string(' ', 64)), "not a ghost file" },
        { "huge", _ => new byte[GhostFile.MaxBytes + 1], "more than a ghost can hold" },
        { "a value that is not a number", b => { var c = (byte[])b.Clone(); BitConverter.GetBytes(float.NaN).CopyTo(c, c.Length - 36); return c; }, "not a finite number" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_ghost_is_ignored_with_one_log_line_and_the_level_plays(string kind, Func<byte[], byte[]> damage, string reason)
    {
        using var t = new TestHost(registerGame: true);
        var path = GhostFile.PathFor(t.DataDir, 1);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, damage(GhostFile.Encode(Run(1, 30f))));
        Constants.levelNum = 1;
        t.Host.LoadScene(SceneNames.Level);
        t.Step(30);
        Assert.Null(GameObject.Find("Ghost"));
        Assert.False(GhostRace.ghostShown);
        // Exactly one line shows that the refusal is not repeated over the 30 steps, and the zero
        // count below shows that it is not logged as an error.
        var lines = t.Host.Log.Where(l => l.Message.StartsWith("Ghost of level 1 ignored", StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 1, kind);
        Assert.Contains(reason, lines[0].Message);
        Assert.Equal(0, Debug.errorCount + Debug.exceptionCount);
        t.DeleteData();
    }

    [Fact]
    public void A_ghost_drives_only_on_its_own_level_and_nothing_can_hit_it()
    {
        using var t = new TestHost(registerGame: true);
        var dir = Path.GetDirectoryName(GhostFile.PathFor(t.DataDir, 1))!;
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(GhostFile.PathFor(t.DataDir, 1), GhostFile.Encode(Run(1, 30f)));
        Constants.levelNum = 1;
        t.Host.LoadScene(SceneNames.Level);
        t.Step(5);
        var ghost = GameObject.Find("Ghost");
        Assert.NotNull(ghost);
        // Passing true includes inactive children, so a collider that is merely switched off fails
        // too.
        Assert.Empty(ghost!.GetComponentsInChildren<Collider>(true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(true));
        Assert.All(ghost.GetComponentsInChildren<Renderer>(true), r => Assert.False(r.castShadows));
        Assert.All(ghost.GetComponentsInChildren<Renderer>(true).SelectMany(r => r.sharedMaterials), m => Assert.True(m.transparent && m.color.a < 0.5f));
        // The mini-map leaves it out; the driving view shows it.
        Assert.Equal(0, GameObject.Find("Mini-map Camera")!.GetComponent<Camera>()!.cullingMask & (1 << GhostCar.Layer));
        Assert.NotEqual(0, Camera.main!.cullingMask & (1 << GhostCar.Layer));

        // The same file under level 2's name is not level 2's ghost.
        File.Copy(GhostFile.PathFor(t.DataDir, 1), GhostFile.PathFor(t.DataDir, 2));
        // The copy still carries level 1 in its bytes. That has to be compared with the level
        // being played, so a ghost is refused even when its path is right.
        Constants.levelNum = 2;
        t.Host.LoadScene(SceneNames.Level);
        t.Step(5);
        Assert.Null(GameObject.Find("Ghost"));
        Assert.Contains(t.Host.Log, l => l.Message.Contains("a ghost of level 1", StringComparison.Ordinal));
        t.DeleteData();
    }

    /// <summary>
    /// Starts from the first renderer's box and not from an empty one, which could pull the origin
    /// into the result. An empty sequence throws.
    /// </summary>
    static Bounds Union(IEnumerable<Renderer> rs)
    {
        var list = rs.ToList();
        var b = list[0].bounds;
        foreach (var r in list.Skip(1)) b.Encapsulate(r.bounds);
        return b;
    }

    /// <summary>
    /// The index array holds three entries a triangle. Each renderer needs a MeshFilter with a mesh
    /// on its own object.
    /// </summary>
    static int Triangles(IEnumerable<Renderer> rs) => rs.Sum(r => r.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length / 3);

    // A jeep and a bus (its door and many seats): the vehicle as it looks, in five draws.
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_ghost_is_one_see_through_body_and_four_wheels_in_one_material(int vehicle)
    {
        using var t = new TestHost(registerGame: true);
        var run = Run(1, 10f);
        run.vehicle = vehicle;
        // Model gives the vehicle as separate parts and Build the finished ghost, both from the
        // same run, so their boxes can be compared below without an offset.
        var parts = GhostCar.Model(run, "Parts", GhostCar.Detail);
        var ghost = GhostCar.Build(run);
        t.Step(1);
        // Passing false leaves out inactive parts, since the ghost has to match what shows of the
        // vehicle. Passing true on the ghost makes a hidden leftover renderer count towards the
        // five.
        var shown = parts.GetComponentsInChildren<Renderer>(false).ToList();
        var drawn = ghost.GetComponentsInChildren<Renderer>(true).ToList();
        Assert.Equal(5, drawn.Count);
        // Assert.Single returns the one element, so this both proves that the five renderers share
        // one material object and hands it over for the next check.
        var look = Assert.Single(drawn.SelectMany(r => r.sharedMaterials).Distinct());
        Assert.True(look.transparent && look.color.a < 0.5f && look.mainTexture == null);
        Assert.All(drawn, r => Assert.False(r.castShadows));
        Assert.All(ghost.GetComponentsInChildren<Transform>(true), tr => Assert.Equal(GhostCar.Layer, tr.gameObject.layer));
        // Each wheel's look turns with its pivot.
        Assert.All(ghost.wheels, w => Assert.Same(w, Assert.Single(drawn, r => r.transform.IsChildOf(w)).transform.parent));

        // Every triangle of the parts that show is there, where the part was (placed in the body's or wheel's frame).
        Assert.Equal(Triangles(shown), Triangles(drawn));
        // Equal triangle counts would miss a part merged in the wrong frame; comparing the corners
        // of the two boxes to within a millimetre catches one that ends up outside the vehicle's
        // outline.
        var want = Union(shown);
        var got = Union(drawn);
        Assert.True(Vector3.Distance(want.min, got.min) < 1e-3f && Vector3.Distance(want.max, got.max) < 1e-3f, $"the ghost spans {got.min}..{got.max}, the vehicle {want.min}..{want.max}");
        // Alike corners of the flat faces are shared.
        Assert.True(drawn.Sum(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount) < shown.Sum(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount));
    }

    // Ghost offsets from the player's jeep (right, up, ahead, metres) and how much of it shows: within a
    // quarter of a body's length (4.5 m) or width it is not drawn; it fades in until three quarters apart.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.3f, 0.1f, 0.8f, 0f)]
    [InlineData(0f, 0f, 2.1f, 0.5f)]
    [InlineData(0f, 0f, -6f, 1f)]
    [InlineData(2.5f, 0f, 0f, 1f)]
    public void A_ghost_fades_out_where_it_would_sit_inside_the_player_s_car(float right, float up, float ahead, float shown)
    {
        using var t = new TestHost(registerGame: true);
        // The car stands off the origin and is turned by 0.6 rad, so an offset measured along the
        // world's axes instead of the car's own would give other distances.
        var car = new GameObject("Player Car").transform;
        car.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
        car.position = new Vector3(10f, 2f, -4f);
        var at = car.position + car.right * right + car.up * up + car.forward * ahead;
        // With a single sample the pose has nothing to move towards, so the ghost stays at this
        // spot while the host steps.
        var run = new GhostRun { level = 1, vehicle = 0, rate = 20, count = 1, samples = new[] { new GhostSample(0f, at, car.rotation, 0f, 0f) } };
        var ghost = GhostCar.Build(run);
        ghost.car = car;
        t.Step(2);
        var drawn = ghost.GetComponentsInChildren<Renderer>(true);
        Assert.All(drawn, r => Assert.Equal(shown > 0f, r.enabled));
        // For 2.1 m ahead, a quarter of 4.5 m is 1.125 and three quarters are 3.375, so a straight
        // ramp gives (2.1 - 1.125) / 2.25 = 0.43, inside the 0.35 to 0.65 allowed around 0.5. A
        // ghost that is not drawn may keep an alpha of up to 0.15 of Opacity, as its renderers are
        // off.
        Assert.InRange(drawn[0].sharedMaterial!.color.a, GhostCar.Opacity * (shown - 0.15f), GhostCar.Opacity * (shown + 0.15f));
        // Driving off, it comes back in full.
        car.position += car.forward * 30f;
        // The distance has to be worked out even while the renderers are off, or a ghost hidden
        // once would stay hidden.
        t.Step(1);
        Assert.All(drawn, r => Assert.True(r.enabled));
        Assert.Equal(GhostCar.Opacity, drawn[0].sharedMaterial!.color.a, 3);
    }

    [Fact]
    public void A_ghost_part_takes_its_texture_s_average_into_its_colour()
    {
        var plain = GhostCar.GhostColour(new Material(Color.white));
        // One black and one white pixel average to 0.5. The expected value is half of the whole
        // ghost colour, its blue share included, so the average has to scale the colour after the
        // mixing and not the part's colour before it.
        var tex = new Texture2D(2, 1);
        tex.SetPixels32(new[] { new Color32(0, 0, 0), new Color32(255, 255, 255) });
        var half = GhostCar.GhostColour(new Material(Color.white, tex));
        Assert.Equal(plain.r * 0.5f, half.r, 3);
        Assert.Equal(plain.b * 0.5f, half.b, 3);
        // Half the part's colour, half a pale blue: a black part is a dark blue ghost.
        var black = GhostCar.GhostColour(new Material(Color.black));
        Assert.True(black.b > black.r && black.b < 0.6f, $"a black part's ghost is {black}");
    }

    [Fact]
    public void The_setting_and_the_command_line_switch_the_ghost_off()
    {
        using var t = new TestHost(registerGame: true);
        Directory.CreateDirectory(Path.GetDirectoryName(GhostFile.PathFor(t.DataDir, 1))!);
        File.WriteAllBytes(GhostFile.PathFor(t.DataDir, 1), GhostFile.Encode(Run(1, 30f)));
        Constants.levelNum = 1;
        // The stored setting is turned back on before the static switch goes off, so each load has
        // one reason to show no ghost. enabledForRun outlives the host, so the finally block puts
        // it back for later tests.
        try
        {
            Prefs.SetInt(StoredKeys.Ghosts, 0);
            t.Host.LoadScene(SceneNames.Level);
            t.Step(3);
            Assert.Null(GameObject.Find("Ghost"));
            Prefs.SetInt(StoredKeys.Ghosts, 1);
            GhostRace.enabledForRun = false;
            t.Host.LoadScene(SceneNames.Level);
            t.Step(3);
            Assert.Null(GameObject.Find("Ghost"));
        }
        finally { GhostRace.enabledForRun = true; t.DeleteData(); }
    }

    /// <summary>
    /// The halfway case 1.25 goes up to +1.3, and 0.04 keeps its plus sign although it rounds to
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(-0.84f, "-0.8")]
    [InlineData(1.25f, "+1.3")]
    [InlineData(0.04f, "+0.0")]
    [InlineData(-12.06f, "-12.1")]
    public void Split_times_read_as_tenths_with_their_sign(float delta, string text)
    {
        Assert.Equal(text, GhostRace.FormatDelta(delta));
    }

    /// <summary>Plays level 1 with the scripted driver to its result, with the car's position every frame.</summary>
    static List<(float timer, Vector3 car, Vector3? ghost)> Play(TestHost t, int level = 1)
    {
        Constants.levelNum = level;
        // A static switch, so the finally block turns it off even when an assert fails; otherwise
        // it would stay on for later tests.
        Autopilot.enabledForRun = true;
        var frames = new List<(float, Vector3, Vector3?)>();
        try
        {
            t.Host.LoadScene(SceneNames.Level);
            // Ends at a result or after 3,600 frames, so a driver that gets stuck fails the
            // Complete assert below instead of looping forever.
            for (int i = 0; i < 60 * 60 && LevelOutcome.Current() == null; i++)
            {
                t.Step();
                var car = GameObject.FindWithTag(Tags.Car)!.transform.position;
                // Read after the step, so the timer, car and ghost belong to the same frame. The
                // ghost is null in a run without one.
                frames.Add((LevelOutcome.TimerSeconds(), car, GameObject.Find("Ghost")?.transform.position));
            }
            Assert.Equal(LevelOutcome.Complete, LevelOutcome.Current());
            // Callers read the ghost file right after Play, so the save has to be finished first.
            // Wait returns false once ten seconds have passed, which fails the assert.
            Assert.True(GhostRace.lastSave.Wait(TimeSpan.FromSeconds(10)));
        }
        finally { Autopilot.enabledForRun = false; }
        return frames;
    }

    [Fact]
    public void The_second_run_races_a_ghost_that_drives_the_first_run()
    {
        // The directory outlives the first host, so the second one finds the record and the ghost
        // that the first run left.
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-ghost-" + Guid.NewGuid().ToString("N"));
        List<(float timer, Vector3 car, Vector3? ghost)> first, second;
        using (var t = new TestHost(registerGame: true, dataDir: dir))
        {
            first = Play(t);
            Assert.False(GhostRace.ghostShown);
            Assert.True(GhostRace.newBest);
            Assert.True(File.Exists(GhostFile.PathFor(dir, 1)));
            // The stored record is a whole number of milliseconds, as 5_000 for 5 s further down,
            // hence the comparison to three decimals.
            Assert.Equal(GhostRace.finishTime!.Value, StoredSettings.LevelRecord(1)!.Value, 3);
        }
        // Copied because the second Play replaces GhostRace's static results.
        var firstSplits = GhostRace.splits.ToArray();
        var stored = File.ReadAllBytes(GhostFile.PathFor(dir, 1));
        using (var t = new TestHost(registerGame: true, dataDir: dir))
        {
            second = Play(t);
            Assert.True(GhostRace.ghostShown);
            // The same inputs give the same run: level with the ghost at every split, and no new best.
            Assert.Equal(firstSplits, GhostRace.splits);
            Assert.All(GhostRace.splitDeltas, d => Assert.Equal(0f, d));
            Assert.False(GhostRace.newBest);
            Assert.Equal(stored, File.ReadAllBytes(GhostFile.PathFor(dir, 1)));
        }
        // Equal lengths let the loop below pair frame i of the second run with frame i of the
        // first.
        Assert.Equal(first.Count, second.Count);
        int sampled = 0;
        // Until the finish: after it the car brakes to a stop while the ghost waits at the line.
        for (int i = 0; i < second.Count && second[i].timer < firstSplits[^1]; i++)
        {
            var ghost = second[i].ghost!.Value;
            float off = Vector3.Distance(ghost, first[i].car);
            // On a sample the ghost is where the first run's car was; between samples within a hand's width.
            if (off < 1e-3f) sampled++;
            Assert.True(off < 0.15f, $"frame {i} (timer {second[i].timer:0.00}): the ghost is {off:0.000} m from the first run's car");
        }
        // 12 * SamplesPerSecond / 2 is six seconds' worth of samples. Without this floor, a ghost
        // that is merely near the path or a loop that ends after a few frames would pass.
        Assert.True(sampled > 12 * GhostRace.SamplesPerSecond / 2, $"only {sampled} of {second.Count} frames matched a sample");
        // A file still in use in the temp folder is no reason to fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_better_run_replaces_the_ghost_and_a_worse_one_does_not()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-ghost-" + Guid.NewGuid().ToString("N"));
        var path = GhostFile.PathFor(dir, 1);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A slow ghost with known splits: the run beats it at every point and replaces it.
        var slow = Run(1, 99f, 50, 10f, 20f, 30f, 40f, 99f);
        File.WriteAllBytes(path, GhostFile.Encode(slow));
        using (var t = new TestHost(registerGame: true, dataDir: dir))
        {
            // 99_000 ms matches the slow ghost's 99 s, so the record and the ghost agree before
            // the run.
            Prefs.SetInt(StoredKeys.LevelRecord(1), 99_000);
            Play(t);
            Assert.True(GhostRace.newBest);
            // The slow ghost has five splits, so the run's first five are paired with them by
            // index. A delta is the run's time minus the ghost's, so being ahead is negative.
            Assert.Equal(GhostRace.splits.Take(5).Select((s, k) => s - slow.splits[k]), GhostRace.splitDeltas);
            Assert.All(GhostRace.splitDeltas, d => Assert.True(d < 0f));
            var now = GhostFile.Decode(File.ReadAllBytes(path), 1);
            Assert.Equal(GhostRace.finishTime, now.time);
        }
        // A ghost faster than anything the driver can do stays.
        var fast = Run(1, 1f, 10, 0.5f, 1f);
        File.WriteAllBytes(path, GhostFile.Encode(fast));
        using (var t = new TestHost(registerGame: true, dataDir: dir))
        {
            // Replaces the record that the run above set, so that it agrees with the 1 s ghost;
            // the record and the file's bytes must both stay as they are.
            Prefs.SetInt(StoredKeys.LevelRecord(1), 1_000);
            Play(t);
            Assert.False(GhostRace.newBest);
            Assert.Equal(1f, StoredSettings.LevelRecord(1));
            Assert.Equal(GhostFile.Encode(fast), File.ReadAllBytes(path));
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Rounding to tenths has to come before the split into minutes and seconds: 59.96 becomes 60.0
    /// and reads 01:00.0, where splitting first would give 00:60.0. The halfway case 65.25 goes up
    /// to 65.3.
    /// </summary>
    [Theory]
    [InlineData(11.383f, "00:11.4")]
    [InlineData(65.25f, "01:05.3")]
    [InlineData(59.96f, "01:00.0")]
    public void Records_read_as_minutes_seconds_and_tenths(float seconds, string text)
    {
        Assert.Equal(text, GhostRace.FormatRecord(seconds));
    }

    /// <summary>
    /// Steps the host until the dialog's time row is active, then reads it. The best text is read
    /// even while its object is hidden, so it counts only when bestShown is true; the first caller
    /// leaves it out of its comparison.
    /// </summary>
    static (string time, bool badge, bool bestShown, string best) ResultRow(TestHost t)
    {
        Assert.True(t.Host.RunUntil(() => GameObject.Find("Time Back")?.activeInHierarchy == true, 8f), "the result dialog never showed its time");
        var row = GameObject.Find("Time Back")!.GetComponent<RunTimeRow>()!;
        return (row.timeText!.text, row.newBestBadge!.activeSelf, row.bestText!.gameObject.activeSelf, row.bestText.text);
    }

    [Fact]
    public void The_result_dialog_shows_the_runs_time_and_says_NEW_BEST_only_when_it_is_lower()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-ghost-" + Guid.NewGuid().ToString("N"));
        string first;
        using (var t = new TestHost(registerGame: true, dataDir: dir))
        {
            Play(t);
            var row = ResultRow(t);
            // Formatted from the measured finish time, so the test does not depend on how fast the
            // driver is. The later runs have the same inputs and must read the same.
            first = GhostRace.FormatRecord(GhostRace.finishTime!.Value);
            Assert.Equal((first, true, false), (row.time, row.badge, row.bestShown));
        }
        using (var t = new TestHost(registerGame: true, dataDir: dir))
        {
            // The same run again only equals the record.
            Play(t);
            Assert.Equal((first, false, true, first), ResultRow(t));
        }
        using (var t = new TestHost(registerGame: true, dataDir: dir))
        {
            // A record of 5 s is below the driver's time, so the row has to show that record
            // beside the run's time and the run must not overwrite it.
            Prefs.SetInt(StoredKeys.LevelRecord(1), 5_000);
            Play(t);
            Assert.Equal((first, false, true, "00:05.0"), ResultRow(t));
            Assert.Equal(5f, StoredSettings.LevelRecord(1));
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_level_selection_shows_each_levels_best_time()
    {
        using var t = new TestHost(registerGame: true);
        Prefs.SetInt(StoredKeys.UnlockedLevels, 3);
        // 28_116 ms is 28.116 s, which reads 00:28.1. Level 1 is given no record, so its entry
        // must have no Best child at all, not an empty one.
        Prefs.SetInt(StoredKeys.LevelRecord(2), 28_116);
        t.Host.LoadScene(SceneNames.LevelSelection);
        t.Step(5);
        Assert.Equal("00:28.1", GameObject.Find("Level2")!.transform.Find("Best")!.gameObject.GetComponent<Engine.UI.Text>()!.text);
        Assert.Null(GameObject.Find("Level1")!.transform.Find("Best"));
        var preview = Engine.Object.FindObjectOfType<LevelPreview>()!;
        // Level 2 is shown before level 1, so its text would be left over if Show did not clear it
        // for a level without a record.
        preview.Show(2);
        Assert.Equal("BEST\n00:28.1", preview.recordText!.text);
        preview.Show(1);
        Assert.Equal("", preview.recordText.text);
        t.DeleteData();
    }
}
