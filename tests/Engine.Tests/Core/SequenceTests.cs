using System.Collections;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Core;

public class Waiter : Behaviour
{
    public readonly List<string> done = new();
    public int calls;
    public object? lastArg;

    public IEnumerator WaitScaled(float s) { yield return new WaitForSeconds(s); done.Add("scaled"); }
    public IEnumerator WaitReal(float s) { yield return new WaitForSecondsRealtime(s); done.Add("real"); }
    public IEnumerator Frames() { done.Add("f0"); yield return null; done.Add("f1"); yield return null; done.Add("f2"); }
    public IEnumerator Until(Func<bool> c) { yield return new WaitUntil(c); done.Add("until"); }
    public IEnumerator Nested() { yield return WaitScaled(0.1f); done.Add("outer"); }
    public IEnumerator EndOfFrame() { yield return new WaitForEndOfFrame(); done.Add("eof"); }
    public IEnumerator Fixed() { yield return new WaitForFixedUpdate(); done.Add("fixed"); }

    public void Ping() => calls++;
    public void Take(float v) { lastArg = v; calls++; }
}

[Collection("Host")]
public class SequenceTests
{
    static (TestHost, Waiter) Make()
    {
        var t = new TestHost();
        Waiter w = null!;
        t.LoadScene(() => w = new GameObject("w").AddComponent<Waiter>());
        t.Step(1);
        return (t, w);
    }

    [Fact]
    public void Paused_time_holds_a_scaled_wait_but_not_a_real_time_wait()
    {
        foreach (var scale in new[] { 0.00005f, 0f })
        {
            var (t, w) = Make();
            using (t)
            {
                Time.timeScale = scale;
                w.StartCoroutine(w.WaitScaled(1f));
                w.StartCoroutine(w.WaitReal(1f));
                t.Seconds(3f);
                Assert.Equal(new[] { "real" }, w.done);
                Time.timeScale = 1f;
                t.Seconds(1.05f);
                Assert.Equal(new[] { "real", "scaled" }, w.done);
            }
        }
    }

    [Fact]
    public void Scaled_wait_ends_on_the_first_frame_at_or_after_its_time()
    {
        var (t, w) = Make();
        using (t)
        {
            w.StartCoroutine(w.WaitScaled(0.5f));
            t.Step(29);
            Assert.Empty(w.done);
            t.Step(1);
            Assert.Equal(new[] { "scaled" }, w.done);
        }
    }

    [Fact]
    public void Frame_waits_nested_sequences_conditions_end_of_frame_and_physics_step()
    {
        var (t, w) = Make();
        using (t)
        {
            w.StartCoroutine(w.Frames());
            Assert.Equal(new[] { "f0" }, w.done); // the first stretch runs at once
            t.Step(1);
            Assert.Equal(new[] { "f0", "f1" }, w.done);
            t.Step(1);
            Assert.Equal("f2", w.done[^1]);

            w.done.Clear();
            bool flag = false;
            w.StartCoroutine(w.Until(() => flag));
            w.StartCoroutine(w.Nested());
            w.StartCoroutine(w.EndOfFrame());
            t.Step(1);
            Assert.Equal(new[] { "eof" }, w.done);
            flag = true;
            t.Step(6);
            Assert.Equal(new[] { "eof", "until", "scaled", "outer" }, w.done);

            w.done.Clear();
            w.StartCoroutine(w.Fixed());
            t.Step(2);
            Assert.Equal(new[] { "fixed" }, w.done);
        }
    }

    [Fact]
    public void Sequences_stop_when_their_object_is_deactivated_or_stopped_by_hand()
    {
        var (t, w) = Make();
        using (t)
        {
            w.StartCoroutine(w.WaitScaled(0.2f));
            var co = w.StartCoroutine(w.WaitReal(0.2f));
            w.StopCoroutine(co);
            w.gameObject.SetActive(false);
            w.gameObject.SetActive(true);
            t.Seconds(0.5f);
            Assert.Empty(w.done);
        }
    }

    [Fact]
    public void Delayed_named_call_runs_once_on_time_and_can_be_cancelled()
    {
        var (t, w) = Make();
        using (t)
        {
            w.Invoke("Ping", 0.5f);
            Assert.True(w.IsInvoking("Ping"));
            t.Step(29);
            Assert.Equal(0, w.calls);
            t.Step(1);
            Assert.Equal(1, w.calls);
            t.Seconds(1f);
            Assert.Equal(1, w.calls);

            w.Invoke("Ping", 0.2f);
            w.CancelInvoke("Ping");
            t.Seconds(0.5f);
            Assert.Equal(1, w.calls);

            w.Invoke("NoSuchMethod", 0.1f);
            Assert.True(t.LogContains("NoSuchMethod"));
        }
    }

    [Fact]
    public void Message_reaches_every_receiver_with_its_argument_and_a_missing_one_warns()
    {
        var (t, w) = Make();
        using (t)
        {
            var second = w.gameObject.AddComponent<Waiter>();
            w.gameObject.SendMessage("Take", 2.5f);
            Assert.Equal(2.5f, w.lastArg);
            Assert.Equal(2.5f, second.lastArg);

            w.gameObject.SendMessage("Nobody");
            Assert.Contains(t.Host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("Nobody"));
        }
    }
}
