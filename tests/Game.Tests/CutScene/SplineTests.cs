/*
 * Checks the camera path follower, its interpolator and maths helpers, and the cut-scene manager
 * that plays paths one after another. Scenes are built in code inside a TestHost and simulated
 * time is stepped by hand, so positions and moments can be compared with worked-out values. Build
 * makes a lone follower that the test starts with FollowSpline; BuildCutScene makes a whole cut
 * scene whose manager starts by itself once its object is activated. Results are read from the
 * moving camera, from which objects are active, and from the host's log.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.CutScene;

/// <summary>The spline path follower's timings and refusals, its rotations, and the cut-scene manager's timings and skip.</summary>
[Collection("Host")]
public class SplineTests
{
    /// <summary>
    /// Neighbouring nodes lie 10 or more apart, so a camera within 0.6 of one cannot be mistaken
    /// for being at another. First and last differ, which lets the final position tell a closed
    /// path from an open one.
    /// </summary>
    static readonly Vector3[] Five = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 5, 10), new(-5, 5, 0) };

    /// <summary>
    /// Handles to one built scene. The fields are filled inside the LoadScene callback, so they
    /// hold null until Build has run it.
    /// </summary>
    sealed class Follower
    {
        public SplineController controller = null!;
        public SplineInterpolator interp = null!;
        public GameObject root = null!;
        /// <summary>
        /// Shared with the CompletionLog in the scene: one entry per end report, so the count shows
        /// a missing or repeated report.
        /// </summary>
        public List<int> completions = new();
    }

    /// <summary>
    /// Takes the manager's place on the object named ObjectNames.SceneManager. No test here calls
    /// its PathCompleted, so an entry in the list means the path itself reported its end.
    /// </summary>
    sealed class CompletionLog : Behaviour
    {
        public List<int>? into;
        /// <summary>
        /// A report that arrives before the list is assigned is dropped and does not throw.
        /// </summary>
        public void PathCompleted() => into?.Add(1);
    }

    /// <summary>
    /// Builds a path from the nodes and a camera carrying both spline components, and returns
    /// before the path is started. The caller's FollowSpline call is therefore the zero of its
    /// timings.
    /// </summary>
    static Follower Build(TestHost t, Vector3[] nodes, bool close, float duration = 8f)
    {
        var f = new Follower();
        t.LoadScene(() =>
        {
            var manager = new GameObject(ObjectNames.SceneManager);
            manager.AddComponent<CompletionLog>().into = f.completions;
            f.root = new GameObject("Nodes");
            // Child order is path order: node i is GetChild(i), which the rotation test relies on
            // when it turns the nodes one by one.
            foreach (var p in nodes) new GameObject("Node", f.root.transform).transform.position = p;
            var mover = new GameObject("Camera");
            f.interp = mover.AddComponent<SplineInterpolator>();
            f.controller = mover.AddComponent<SplineController>();
            f.controller.SplineRoot = f.root;
            f.controller.Duration = duration;
            f.controller.AutoClose = close;
            // Left at its default this setting puts the nodes out of sight, as the test of the
            // defaults shows; here they stay active.
            f.controller.HideOnExecute = false;
        });
        t.Step();
        return f;
    }

    [Fact]
    public void Five_nodes_over_eight_seconds_open_are_reached_every_two_seconds_and_the_end_is_reported_once()
    {
        using var t = new TestHost();
        var f = Build(t, Five, close: false);
        f.controller.FollowSpline();
        Assert.Equal(7, f.interp.mNodes.Count);                   // the ends doubled as tangent guides
        // An open path of n nodes has n - 1 gaps, so 8 s over 4 gaps gives 2 s each. The guides
        // repeat the times of the ends they double, 0 and 8, and so add no playing time.
        Assert.Equal(new[] { 0f, 0f, 2f, 4f, 6f, 8f, 8f }, f.interp.mNodes.Select(n => n.Time));
        var mover = f.interp.transform;
        // Checks the inner nodes at 2, 4 and 6 s. The camera covers roughly 5 units a second,
        // under 0.1 in a 60th of a second, so the 0.6 allowed covers several frames of rounding.
        for (int i = 1; i <= 3; i++)
        {
            t.Seconds(2f);
            Assert.True(Vector3.Distance(mover.position, Five[i]) < 0.6f, $"node {i} at {2 * i} s: {mover.position}");
        }
        // Brings the total to 8.1 s, a little past the end, so rounding of frames cannot leave the
        // path unfinished. The position must then equal the last node exactly, not just come near
        // it.
        t.Seconds(2.1f);
        Assert.Equal("Stopped", f.interp.mState);
        Assert.Equal(Five[4], mover.position);
        Assert.Single(f.completions);
        // A further second shows that the stopped follower does not report its end again on later
        // frames.
        t.Seconds(1f);
        Assert.Single(f.completions);
    }

    /// <summary>
    /// A closed path has as many gaps as nodes, because the way back to the first node counts: 8 s
    /// / 5 = 1.6 s each, against 2 s when the same path is open.
    /// </summary>
    [Fact]
    public void Closing_the_path_steps_by_duration_over_n_and_returns_to_the_first_node()
    {
        using var t = new TestHost();
        var f = Build(t, Five, close: true);
        f.controller.FollowSpline();
        Assert.Equal(8, f.interp.mNodes.Count);                   // 5 + the return + 2 guides
        Assert.Equal(eEndPointsMode.AUTOCLOSED, f.interp.mEndPointsMode);
        // Index 0 is a guide and index 1 the first node at 0 s, so index 2 is the second node at
        // 1.6 s. Index 6 is the return to the start, at 5 * 1.6 = 8 s.
        Assert.Equal(1.6f, f.interp.mNodes[2].Time, 4);
        Assert.Equal(8f, f.interp.mNodes[6].Time, 4);
        t.Seconds(8.1f);
        Assert.Equal(Five[0], f.interp.transform.position);
    }

    [Fact]
    public void Rotations_pass_through_each_node_s_own_turn_and_a_look_target_overrides_them()
    {
        using var t = new TestHost();
        var f = Build(t, Five, close: false);
        // Degrees about the vertical axis, one per node. The steps are uneven (40, 50, 70, 40),
        // and after 4 s the open path is at node 2, whose turn is 90.
        var turns = new[] { 0f, 40f, 90f, 160f, 200f };
        for (int i = 0; i < 5; i++) f.root.transform.GetChild(i).rotation = VecMath.Euler(0f, turns[i], 0f);
        f.controller.FollowSpline();
        t.Seconds(4f);
        Assert.True(VecMath.Angle(f.interp.transform.rotation, VecMath.Euler(0f, 90f, 0f)) < 3f);

        var look = new GameObject("Look").transform;
        look.position = new Vector3(0f, 0f, 100f);
        // The first run is only halfway through its 8 s. StartInterpolation refuses an
        // interpolator that has not been reset, so the second run needs this first.
        f.interp.Reset();
        f.controller.lookAtTarget = true;
        f.controller.target = look;
        f.controller.FollowSpline();
        t.Seconds(1f);
        var toTarget = Vector3.Normalize(look.position - f.interp.transform.position);
        // A dot product of 0.999 allows about 2.6 degrees. After a second the camera is near x = 5
        // and the target lies about 3 degrees to the left, while the nodes' own turns would point
        // it some 20 degrees to the right, so following them fails here.
        Assert.True(Vector3.Dot(f.interp.transform.forward, toTarget) > 0.999f);
    }

    /// <summary>
    /// One node is too few for an open path: the start is refused with a message and the camera
    /// stays put. The refused start still counts as a start, so without a Reset the later AddPoint,
    /// SetAutoCloseMode and StartInterpolation calls are each refused with a message of their own.
    /// </summary>
    [Fact]
    public void The_interpolator_refuses_late_changes_and_too_few_points_with_its_messages()
    {
        using var t = new TestHost();
        var f = Build(t, new[] { Vector3.Zero }, close: false);
        f.controller.FollowSpline();
        Assert.True(t.LogContains(SplineInterpolator.ErrorPointCount));
        var start = f.interp.transform.position;
        t.Seconds(1f);
        Assert.Equal(start, f.interp.transform.position);

        f.interp.AddPoint(Vector3.One, Quaternion.Identity, 1f, new Vector2(0, 1));
        Assert.True(t.LogContains(SplineInterpolator.ErrorAddAfterStart));
        f.interp.SetAutoCloseMode(2f);
        Assert.True(t.LogContains(SplineInterpolator.ErrorModeAfterStart));
        f.interp.StartInterpolation(null, true, eWrapMode.ONCE, false, null);
        Assert.True(t.LogContains(SplineInterpolator.ErrorStartNotReset));
    }

    /// <summary>
    /// The rows with 0.3 and 0.7 test only t = 0 and t = 1, so they fix the ends of the eased curve
    /// and leave its shape between them open.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0.37f, 0f, 1f, 0.37f)]     // (0, 1) keeps a segment's timing linear
    [InlineData(1f, 0.3f, 0.7f, 1f)]
    [InlineData(0f, 0.3f, 0.7f, 0f)]
    [InlineData(1.25f, 0f, 1f, 1f)]        // a long frame's parameter past the end is held at the end
    [InlineData(-0.5f, 0f, 1f, 0f)]
    public void Ease_keeps_the_ends_and_is_the_identity_for_zero_one(float t, float k1, float k2, float expected)
        => Assert.Equal(expected, MathUtils.Ease(t, k1, k2), 4);

    // A path with no time, or a closed path of one node or of nodes on one spot, put NaN into the
    // moving camera from its first frame.
    [Theory]
    [InlineData(5, 0f, false, false, true)]
    [InlineData(1, 4f, true, false, true)]
    [InlineData(3, 4f, true, true, false)]    // plays, standing still on the spot
    public void A_degenerate_path_is_refused_or_held_and_never_puts_NaN_in_the_camera(int nodes, float duration, bool close, bool oneSpot, bool refused)
    {
        // The rows are a path with no duration, a closed path of a single node, and a closed path
        // of three nodes on one spot. The first two must be refused, the third must play.
        using var t = new TestHost();
        var points = oneSpot ? Enumerable.Repeat(new Vector3(3, 4, 5), nodes).ToArray() : Five.Take(nodes).ToArray();
        var f = Build(t, points, close, duration);
        var mover = f.interp.transform;
        // Matches no node in any row, so the final position tells whether the path was played:
        // still (1, 2, 3) when refused, (3, 4, 5) when held on the spot.
        mover.position = new Vector3(1, 2, 3);
        f.controller.FollowSpline();
        // Looks at each frame, not just the last, since a bad value could show for a single frame.
        // At 60 frames a second this is 2 s, so the 4 s path is still running when the loop ends.
        for (int i = 0; i < 120; i++)
        {
            t.Step();
            Assert.True(mover.position.IsFinite(), $"frame {i}: position {mover.position}");
            var q = mover.rotation;
            // One NaN or infinite component makes the whole sum non-finite, so a single test
            // covers all four.
            Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W), $"frame {i}: rotation {q}");
        }
        Assert.Equal(refused, t.LogContains("it is not played"));
        Assert.Equal(refused ? new Vector3(1, 2, 3) : new Vector3(3, 4, 5), mover.position);
    }

    // The manager left the follower's own closing in place whatever the path said, and with every
    // setting at its default the path's nodes were hidden before the follower collected them.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_path_at_its_defaults_plays_out_of_sight_and_closes_only_when_it_says_so(bool autoClose)
    {
        // Builds its own scene because Build sets the follower's AutoClose and HideOnExecute, and
        // this test needs them untouched.
        using var t = new TestHost();
        SplineInterpolator interp = null!;
        GameObject root = null!;
        t.LoadScene(() =>
        {
            var setup = new GameObject("Cut Scene");
            var cam = new GameObject("Cut Camera", setup.transform);
            interp = cam.AddComponent<SplineInterpolator>();
            var follower = cam.AddComponent<SplineController>();         // every setting at its default
            root = new GameObject("Path", setup.transform);
            for (int n = 0; n < 4; n++) new GameObject("Node", root.transform).transform.position = new Vector3(n * 10, 0, 0);
            var props = root.AddComponent<SplinePathProps>();
            props.SplineRoot = root;
            props.Duration = 4f;
            props.AutoClose = autoClose;
            var mgo = new GameObject(ObjectNames.SceneManager, setup.transform);
            // The manager is added to an inactive object and wired up before SetActive(true), so
            // it does not start without its target and paths.
            mgo.SetActive(false);
            var manager = mgo.AddComponent<SplinePathManager>();
            manager.target = follower;
            manager.paths = new[] { props };
            mgo.SetActive(true);
        });
        // The path begins about 0.15 s after the scene loads, which leaves about one second of
        // travel.
        t.Seconds(1.2f);
        Assert.False(root.activeSelf);                                   // the nodes are out of sight
        Assert.Equal(autoClose ? eEndPointsMode.AUTOCLOSED : eEndPointsMode.AUTO, interp.mEndPointsMode);
        // Closed, the 4 s cover four gaps of 1 s and the camera is near x = 10; open, they cover
        // three gaps of 1.33 s and it is near x = 8. The range takes in both and rules out a path
        // that never started, which would leave x at 0.
        Assert.InRange(interp.transform.position.X, 5f, 15f);            // about a node along after a second
    }

    [Fact]
    public void Slerp_blends_even_opposite_rotations_and_squad_meets_its_ends()
    {
        // The dot product of these two is -1, where the textbook slerp formula divides by a sine
        // of about zero. The blend must still come out finite and of unit length.
        var p = Quaternion.Identity;
        var q = new Quaternion(0, 0, 0, -1);                      // the same turn, opposite sign
        var mid = MathUtils.Slerp(p, q, 0.5f);
        Assert.True(float.IsFinite(mid.W) && MathF.Abs(mid.Length() - 1f) < 1e-3f);
        var a = VecMath.Euler(0, 10, 0);
        var b = VecMath.Euler(0, 80, 0);
        // The ends serve as their own control rotations. At t = 0 and t = 1 the result must match
        // an end, and it is compared by angle because a quaternion and its negative are the same
        // turn.
        Assert.True(VecMath.Angle(MathUtils.GetQuatSquad(0f, a, b, a, b), a) < 0.01f);
        Assert.True(VecMath.Angle(MathUtils.GetQuatSquad(1f, a, b, a, b), b) < 0.01f);
    }

    // ------------------------------------------------------------------ cut scenes

    sealed class CutScene
    {
        public SplinePathManager manager = null!;
        /// <summary>
        /// The sheet, skip button, main camera and briefing start inactive, so finding one active
        /// means the cut scene switched it on. They live outside setup, so deactivating setup does
        /// not hide them.
        /// </summary>
        public GameObject sheet = null!, skip = null!, mainCamera = null!, setup = null!, brief = null!;
    }

    /// <summary>
    /// Builds a cut scene of the given number of paths, each lasting the given seconds. The manager
    /// plays them unprompted, so the tests' times count from the scene load.
    /// </summary>
    static CutScene BuildCutScene(TestHost t, int paths, float seconds)
    {
        var c = new CutScene();
        t.LoadScene(() =>
        {
            var lm = new GameObject("Level Manager").AddComponent<LevelManagerScript>();
            c.brief = new GameObject("Briefing");
            c.brief.SetActive(false);
            lm.objDialog = c.brief;
            // Keeps the briefing closed at the start of the level, so that its opening can be put
            // down to the cut scene.
            lm.showObjcOnStart = false;
            c.mainCamera = new GameObject("Main Camera");
            c.mainCamera.SetActive(false);
            c.setup = new GameObject("Cut Scene");
            var cam = new GameObject("Cut Camera", c.setup.transform);
            cam.AddComponent<SplineInterpolator>();
            var follower = cam.AddComponent<SplineController>();
            follower.AutoClose = false;
            follower.HideOnExecute = false;
            var props = new List<SplinePathProps>();
            for (int i = 0; i < paths; i++)
            {
                var root = new GameObject("Path " + i, c.setup.transform);
                // Each path runs 20 units along X, at a height equal to its index.
                for (int n = 0; n < 3; n++) new GameObject("Node", root.transform).transform.position = new Vector3(n * 10, i, 0);
                var p = root.AddComponent<SplinePathProps>();
                p.SplineRoot = root;
                p.Duration = seconds;
                p.HideOnExecute = false;
                props.Add(p);
            }
            var canvas = UIFactory.Canvas("UI");
            c.sheet = UIFactory.Image("Sheet", canvas.transform, new Vector2(10, 10), Color.black).gameObject;
            c.sheet.SetActive(false);
            c.skip = UIFactory.Button("Skip", canvas.transform, new Vector2(100, 50), "SKIP").gameObject;
            c.skip.SetActive(false);
            var mgo = new GameObject(ObjectNames.SceneManager, c.setup.transform);
            mgo.SetActive(false);
            c.manager = mgo.AddComponent<SplinePathManager>();
            c.manager.target = follower;
            c.manager.sheet = c.sheet;
            c.manager.levelManager = lm;
            c.manager.mainCamera = c.mainCamera;
            c.manager.skipButton = c.skip;
            c.manager.delayToShowObjective = 0.5f;
            c.manager.paths = props.ToArray();
            // Comes last, when the follower, paths, sheet, skip button and level manager are all
            // assigned, because activation sets the manager going.
            mgo.SetActive(true);
        });
        return c;
    }

    [Fact]
    public void Three_paths_of_four_seconds_show_the_sheet_between_and_the_briefing_after_the_last_plus_the_delay()
    {
        using var t = new TestHost();
        var c = BuildCutScene(t, 3, 4f);
        // A value of -1 means not seen yet; the loop stores only the first moment each object is
        // found active.
        float briefAt = -1f, skipAt = -1f;
        var sheets = new List<float>();
        // Steps 14 s at 60 frames a second, past the expected briefing at 12.65 s.
        for (int i = 0; i < 60 * 14; i++)
        {
            t.Step();
            if (c.sheet.activeSelf)
            {
                sheets.Add(Time.time);
                // Left active, the sheet would add an entry on each later frame; switched off,
                // each showing is counted once.
                c.sheet.SetActive(false);                          // stands in for the sheet's own fade
            }
            if (skipAt < 0 && c.skip.activeSelf) skipAt = Time.time;
            if (briefAt < 0 && c.brief.activeSelf) briefAt = Time.time;
        }
        Assert.InRange(skipAt, 2.3f - 0.02f, 2.3f + 0.04f);
        // Three paths have two changes between them. The end of the third brings the briefing and
        // no sheet.
        Assert.Equal(2, sheets.Count);
        // Playing starts at about 0.15 s, so the ends fall at 4.15, 8.15 and 12.15 s, and the
        // sheet does not hold up the next path. The upper margins widen from 0.05 to 0.1 because
        // each path can run over by part of a frame.
        Assert.InRange(sheets[0], 4.15f - 0.02f, 4.15f + 0.05f);
        Assert.InRange(sheets[1], 8.15f - 0.02f, 8.15f + 0.07f);
        Assert.InRange(briefAt, 12.15f + 0.5f - 0.02f, 12.15f + 0.5f + 0.1f);
        Assert.False(c.skip.activeSelf);
    }

    // A stray end report after the last path opened the briefing a second time.
    [Fact]
    public void A_late_end_report_after_the_last_path_briefs_no_one()
    {
        using var t = new TestHost();
        var c = BuildCutScene(t, 2, 1f);
        // Two paths of 1 s, the 0.15 s start and the 0.5 s delay come to about 2.65 s, so the 5 s
        // limit is reached only if the briefing fails to open.
        Assert.True(t.Host.RunUntil(() => c.brief.activeSelf, 5f));
        c.brief.SetActive(false);                                 // the player pressed OK
        c.manager.PathCompleted();
        // Longer than the 0.5 s briefing delay, so a second briefing set off by the stray report
        // would be open by now.
        t.Seconds(1f);
        Assert.False(c.brief.activeSelf);
        // The number stays at the count of paths; the stray report does not push it further.
        Assert.Equal(2, c.manager.CurrentPathNum);
    }

    [Fact]
    public void Skip_shows_after_a_moment_and_opens_the_briefing_once_and_removes_the_cut_scene()
    {
        using var t = new TestHost();
        var c = BuildCutScene(t, 2, 4f);
        t.Seconds(2.2f);
        Assert.False(c.skip.activeSelf);                          // nothing to press in the first 2.3 s
        t.Seconds(0.2f);
        Assert.True(c.skip.activeSelf);
        t.Host.Click(c.skip);
        // Checked with no step after the click: skipping opens the briefing straight away, without
        // waiting for delayToShowObjective.
        Assert.True(c.brief.activeSelf);
        Assert.True(c.mainCamera.activeSelf);
        Assert.False(c.setup.activeSelf);
        Assert.False(c.manager.IsPlaying);
        c.brief.SetActive(false);
        // Unskipped, the two paths would end at about 8.15 s and brief at 8.65 s. Waiting until
        // about 12.4 s covers that moment.
        t.Seconds(10f);
        Assert.False(c.brief.activeSelf);                         // the removed paths never report an end
    }
}
