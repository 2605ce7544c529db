using System.Collections;

namespace DuneRush.Engine;

/// <summary>A running sequence owned by a behaviour.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { NextFrame, ScaledUntil, RealUntil, EndOfFrame, FixedStep, Until, While, Child }

    internal readonly Behaviour owner;
    // The running iterator and, only once one nests another, the ones waiting under it: a plain
    // sequence costs the engine no more than this object.
    IEnumerator? _top;
    Stack<IEnumerator>? _outer;
    internal WaitKind wait;
    internal double waitUntilTime;
    internal Func<bool>? predicate;
    internal Coroutine? child;
    internal int lastFrameStepped = -1;
    public bool isDone { get; private set; }
    readonly Type _routineType;
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string?> s_methodNames = new();

    /// <summary>The iterator method's name, for stopping by name (worked out once per method).</summary>
    internal string? methodName => s_methodNames.GetOrAdd(_routineType,
        static t => t.Name is var n && n.StartsWith('<') && n.IndexOf('>') > 1 ? n[1..n.IndexOf('>')] : null);

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        _top = routine;
        _routineType = routine.GetType();
    }

    void Push(IEnumerator nested)
    {
        if (_top != null) (_outer ??= new()).Push(_top);
        _top = nested;
    }

    void Pop() => _top = _outer is { Count: > 0 } ? _outer.Pop() : null;

    internal static Coroutine Finished(Behaviour owner)
    {
        var c = new Coroutine(owner, Enumerable.Empty<object>().GetEnumerator());
        c.isDone = true;
        return c;
    }

    internal void Stop()
    {
        isDone = true;
        _top = null;
        _outer?.Clear();
        owner.coroutines?.Remove(this);
    }

    /// <summary>Advances until the next wait; returns false when finished.</summary>
    internal void Advance(Clock clock)
    {
        while (!isDone)
        {
            if (_top is not { } top) { Finish(); return; }
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                Finish();
                return;
            }
            if (isDone) return; // stopped from inside
            if (!moved) { Pop(); continue; }
            switch (top.Current)
            {
                case null: wait = WaitKind.NextFrame; return;
                case WaitForSeconds w: wait = WaitKind.ScaledUntil; waitUntilTime = clock.time + w.seconds; return;
                case WaitForSecondsRealtime r: wait = WaitKind.RealUntil; waitUntilTime = clock.realtime + r.seconds; return;
                case WaitForEndOfFrame: wait = WaitKind.EndOfFrame; return;
                case WaitForFixedUpdate: wait = WaitKind.FixedStep; return;
                case WaitUntil u: wait = WaitKind.Until; predicate = u.predicate; if (SafeTest(u.predicate)) continue; return;
                case WaitWhile ww: wait = WaitKind.While; predicate = ww.predicate; if (!SafeTest(ww.predicate)) continue; return;
                case IEnumerator nested: Push(nested); continue;
                case Coroutine c: wait = WaitKind.Child; child = c; if (c.isDone) continue; return;
                default: wait = WaitKind.NextFrame; return;
            }
        }
    }

    static bool SafeTest(Func<bool> p)
    {
        try { return p(); }
        catch (Exception e) { Debug.LogException(e); return true; }
    }

    internal bool Ready(Clock clock)
    {
        switch (wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.ScaledUntil: return clock.time >= waitUntilTime - 1e-9;
            case WaitKind.RealUntil: return clock.realtime >= waitUntilTime - 1e-9;
            case WaitKind.Until: return SafeTest(predicate!);
            case WaitKind.While: return !SafeTest(predicate!);
            case WaitKind.Child: return child!.isDone;
            default: return true; // end of frame and physics step: the phase itself is the condition
        }
    }

    void Finish()
    {
        isDone = true;
        owner.coroutines?.Remove(this);
    }
}

/// <summary>Runs every live sequence at its resume point of the frame.</summary>
internal sealed class CoroutineScheduler
{
    readonly List<Coroutine> _running = new();
    readonly List<Coroutine> _added = new();
    readonly Clock _clock;

    public CoroutineScheduler(Clock clock) { _clock = clock; }

    public int Count => _running.Count + _added.Count;

    public void Start(Coroutine co)
    {
        // First stretch runs at once, as sequences do when started.
        co.lastFrameStepped = _clock.frameCount;
        co.Advance(_clock);
        if (!co.isDone) _added.Add(co);
    }

    void Commit()
    {
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
    }

    /// <summary>Resumes the sequences waiting on frame-level conditions (after Update).</summary>
    public void RunFrame() => Run(k => k is not Coroutine.WaitKind.EndOfFrame and not Coroutine.WaitKind.FixedStep, true);
    public void RunFixed() => Run(k => k == Coroutine.WaitKind.FixedStep, false);
    public void RunEndOfFrame() => Run(k => k == Coroutine.WaitKind.EndOfFrame, false);

    void Run(Func<Coroutine.WaitKind, bool> match, bool oncePerFrame)
    {
        Commit();
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.isDone) continue;
            if (!match(co.wait)) continue;
            // A sequence started or resumed this frame waits for the next one.
            if (oncePerFrame && co.lastFrameStepped == _clock.frameCount) continue;
            if (!co.Ready(_clock)) continue;
            co.lastFrameStepped = _clock.frameCount;
            co.Advance(_clock);
        }
        _running.RemoveAll(c => c.isDone);
    }

    public void Clear() { _running.Clear(); _added.Clear(); }
}
