using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Animation;

public class DialogProbe : Behaviour
{
    public int hidden;
    public object? lastArg;
    public void HideDialog() => hidden++;
    public void Take(float v) { lastArg = v; hidden++; }
}

/// <summary>A stand-in for a UI element: anything with a Vector2 anchoredPosition can be moved.</summary>
public class FakeRect : Behaviour
{
    public Vector2 anchoredPosition { get; set; }
}

[Collection("Host")]
public class TweenTests
{
    static TestHost Scene(out GameObject go, Vector3 start)
    {
        var t = new TestHost();
        GameObject made = null!;
        t.LoadScene(() => { made = new GameObject("dialog"); made.transform.localPosition = start; });
        go = made;
        return t;
    }

    [Fact]
    public void Dialog_slide_in_reaches_its_target_at_0_75_s_and_not_before_and_completes_once()
    {
        using var t = Scene(out var dialog, new Vector3(0, -650, 0));
        int done = 0;
        Tween.MoveLocal(dialog, Vector3.Zero, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete(() => done++);

        t.Step(12); // the 0.2 s delay
        Assert.Equal(-650f, dialog.transform.localPosition.Y, 2);
        t.Step(32); // 0.7333 s
        Assert.True(dialog.transform.localPosition.Y < -0.5f, $"arrived early: {dialog.transform.localPosition.Y}");
        Assert.True(dialog.transform.localPosition.Y > -5f);
        Assert.Equal(0, done);
        Assert.True(Tween.IsTweening(dialog));

        t.Step(1);  // 0.75 s
        Assert.Equal(Vector3.Zero, dialog.transform.localPosition);
        Assert.Equal(1, done);
        Assert.False(Tween.IsTweening(dialog));
        t.Step(60);
        Assert.Equal(1, done);
        Assert.Equal(Vector3.Zero, dialog.transform.localPosition);
    }

    [Fact]
    public void Slide_out_sends_the_named_completion_to_the_given_object()
    {
        using var t = Scene(out var dialog, Vector3.Zero);
        var root = new GameObject("root");
        var probe = root.AddComponent<DialogProbe>();
        Tween.MoveLocalY(dialog, -650f, 0.55f).SetDelay(0.2f).OnComplete("HideDialog", root);
        Tween.DelayedCall(0.5f, () => { }).OnComplete("Take", probe, 2.5f);
        t.Seconds(0.74f);
        Assert.Equal(1, probe.hidden); // only the delayed call so far
        t.Seconds(0.05f);
        Assert.Equal(2, probe.hidden);
        Assert.Equal(2.5f, probe.lastArg);
        Assert.Equal(new Vector3(0, -650, 0), dialog.transform.localPosition);
    }

    [Fact]
    public void Cancel_leaves_the_object_where_it_is_and_runs_no_completion()
    {
        using var t = Scene(out var go, Vector3.Zero);
        bool done = false;
        Tween.MoveLocalX(go, 100f, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        Tween.Scale(go, 2f, 1f);
        t.Step(30);
        var at = go.transform.localPosition;
        Assert.InRange(at.X, 49f, 51f);
        Tween.Cancel(go);
        Assert.False(Tween.IsTweening(go));
        t.Step(90);
        Assert.Equal(at, go.transform.localPosition);
        Assert.False(done);
    }

    [Fact]
    public void Paused_time_holds_a_tween_but_not_one_that_ignores_the_time_scale()
    {
        using var t = Scene(out var held, Vector3.Zero);
        var free = new GameObject("free");
        int heldDone = 0, freeDone = 0;
        Time.timeScale = 0.00005f;
        Tween.MoveLocalY(held, -650f, 0.55f).SetDelay(0.2f).OnComplete(() => heldDone++);
        Tween.MoveLocalY(free, -650f, 0.55f).SetDelay(0.2f).SetIgnoreTimeScale().OnComplete(() => freeDone++);
        t.Step(120);
        Assert.Equal(0f, held.transform.localPosition.Y);
        Assert.Equal(0, heldDone);
        Assert.Equal(-650f, free.transform.localPosition.Y);
        Assert.Equal(1, freeDone);
        Time.timeScale = 1f;
        t.Step(45);
        Assert.Equal(-650f, held.transform.localPosition.Y);
        Assert.Equal(1, heldDone);
    }

    [Fact]
    public void Queued_rotations_start_from_where_the_previous_one_ended()
    {
        // A button wiggle: three turns queued at once with delays, each read at its own start.
        using var t = Scene(out var button, Vector3.Zero);
        Tween.Scale(button, 1.05f, 0.15f).SetEase(Ease.Linear);
        Tween.RotateZ(button, -3.5f, 0.15f).SetEase(Ease.Linear);
        Tween.RotateZ(button, 3.5f, 0.3f).SetDelay(0.15f).SetEase(Ease.Linear);
        Tween.RotateZ(button, 0f, 0.15f).SetDelay(0.45f).SetEase(Ease.Linear);
        float Z() => Mathf.DeltaAngle(0f, button.transform.eulerAngles.Z);
        t.Step(9);
        Assert.Equal(-3.5f, Z(), 3);
        t.Step(9);  // halfway through the swing back: passes zero
        Assert.Equal(0f, Z(), 2);
        t.Step(9);
        Assert.Equal(3.5f, Z(), 3);
        t.Step(9);
        Assert.Equal(0f, Z(), 3);
        Assert.Equal(new Vector3(1.05f), button.transform.localScale);
        Assert.False(Tween.IsTweening(button));
    }

    [Fact]
    public void A_destroyed_object_stops_its_tweens_silently()
    {
        using var t = Scene(out var go, Vector3.Zero);
        bool done = false;
        Tween.Move(go, new Vector3(5, 0, 0), 0.5f).OnComplete(() => done = true).OnComplete("HideDialog");
        t.Step(5);
        Object.Destroy(go);
        t.Step(60);
        Assert.False(done);
        Assert.DoesNotContain(t.Host.Log, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Speed_value_anchored_and_ping_pong_tweens()
    {
        using var t = Scene(out var go, Vector3.Zero);
        // Speed: 100 units at 50 per second take 2 s.
        bool arrived = false;
        Tween.MoveLocalZ(go, 100f, 0f).SetSpeed(50f).SetEase(Ease.Linear).OnComplete(() => arrived = true);
        // Value tween with a per-step callback: a fade that ends at 0, then is set back.
        var seen = new List<float>();
        float volume = 1f;
        Tween.Value(go, 1f, 0f, 0.15f, v => { volume = v; seen.Add(v); }).SetEase(Ease.Linear).OnComplete(() => volume = 1f);
        // Anchored x of a UI element, its y kept.
        var rect = new GameObject("button").AddComponent<FakeRect>();
        rect.anchoredPosition = new Vector2(-70, 12);
        Tween.MoveAnchoredX(rect, 102f, 0.2f).SetEase(Ease.Linear);
        // The UI's own rectangle, anchored y kept.
        var panel = new GameObject("money").AddComponent<DuneRush.Engine.UI.RectTransform>();
        panel.anchoredPosition = new Vector2(-83, 40);
        Tween.MoveAnchoredX(panel, 120f, 0.2f).SetEase(Ease.Linear);
        // Ping-pong twice comes back to the start.
        var bob = new GameObject("bob");
        Tween.MoveLocalY(bob, 1f, 0.25f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.PingPong);

        t.Step(15);
        Assert.Equal(0f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First));
        Assert.Equal(1f, volume);
        Assert.Equal(new Vector2(102, 12), rect.anchoredPosition);
        Assert.Equal(120f, panel.anchoredPosition.X, 3);
        Assert.Equal(40f, panel.anchoredPosition.Y, 3);
        t.Step(15);
        Assert.Equal(0f, bob.transform.localPosition.Y);
        Assert.False(Tween.IsTweening(bob));
        t.Step(88);
        Assert.False(arrived);
        t.Step(2);
        Assert.True(arrived);
        Assert.Equal(100f, go.transform.localPosition.Z);
    }

    [Fact]
    public void A_tween_started_in_a_script_counts_from_that_frame()
    {
        using var t = Scene(out var go, Vector3.Zero);
        int fired = -1;
        var starter = go.AddComponent<DelayedStarter>();
        starter.onStart = () => Tween.DelayedCall(0.5f, () => fired = Time.frameCount);
        t.Step(1); // Start runs in frame 1
        t.Step(40);
        Assert.Equal(31, fired);
    }

    public class DelayedStarter : Behaviour
    {
        public Action? onStart;
        protected override void Start() => onStart?.Invoke();
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Curves_pass_through_known_points(Ease e, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(e, t), 4);

    [Fact]
    public void Every_curve_starts_at_0_ends_at_1_without_jumps_and_back_overshoots()
    {
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
            Assert.True(MathF.Abs(Easing.Evaluate(e, 0.0001f)) < 0.01f, $"{e} jumps at the start");
            Assert.True(MathF.Abs(Easing.Evaluate(e, 0.9999f) - 1f) < 0.01f, $"{e} jumps at the end");
            for (float x = 0; x < 1f; x += 0.01f)
                Assert.True(MathF.Abs(Easing.Evaluate(e, x + 0.01f) - Easing.Evaluate(e, x)) < 0.2f, $"{e} jumps at {x}");
        }
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutBack, i / 100f) > 1.05f);
    }
}
