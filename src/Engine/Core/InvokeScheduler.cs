namespace DuneRush.Engine;

/// <summary>Calls of a behaviour's method by name after a delay in game seconds, optionally repeating.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public Behaviour target = null!;
        public string method = "";
        public double due;
        public float rate;
        public bool cancelled;
    }

    readonly List<Entry> _entries = new();
    readonly Clock _clock;
    public InvokeScheduler(Clock clock) { _clock = clock; }

    public void Add(Behaviour target, string method, float delay, float rate)
    {
        if (!MethodCache.Has(target.GetType(), method))
        {
            Debug.LogWarning($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        _entries.Add(new Entry { target = target, method = method, due = _clock.time + MathF.Max(0f, delay), rate = rate });
    }

    public void Cancel(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (e.target == target && (method == null || e.method == method)) e.cancelled = true;
    }

    public bool IsInvoking(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (!e.cancelled && e.target == target && (method == null || e.method == method)) return true;
        return false;
    }

    public void Run()
    {
        if (_entries.Count == 0) return;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.cancelled) continue;
            if (e.target.IsDestroyed || e.target.destroyPending) { e.cancelled = true; continue; }
            if (_clock.time + 1e-9 < e.due) continue;
            if (e.rate > 0f) e.due += e.rate; else e.cancelled = true;
            MethodCache.TryInvoke(e.target, e.method, null, out _);
        }
        _entries.RemoveAll(x => x.cancelled);
    }

    public void Clear() => _entries.Clear();
}
