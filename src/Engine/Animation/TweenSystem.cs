namespace DuneRush.Engine;

/// <summary>
/// Runs the tweens and delayed calls of the host in creation order, after the scripts' Update, so a
/// later tween of the same value wins. A tween made during a frame starts counting on the next one.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<Tween> _tweens = new();
    bool _anyDead;
    static readonly Predicate<Tween> s_isDead = t => t.dead;

    public int activeCount
    {
        get { int n = 0; foreach (var t in _tweens) if (!t.dead) n++; return n; }
    }

    internal void Add(Tween t) => _tweens.Add(t);

    protected internal override void Update()
    {
        int frame = Time.frameCount;
        float scaled = Time.deltaTime, real = Time.unscaledDeltaTime;
        // Completions may add tweens; those wait for the next frame (createdFrame check).
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.dead) { _anyDead = true; continue; }
            if (t.createdFrame == frame) continue;
            t.Advance(t.ignoresTimeScale ? real : scaled);
            if (t.dead) _anyDead = true;
        }
        if (_anyDead)
        {
            _tweens.RemoveAll(s_isDead);
            _anyDead = false;
        }
    }

    internal void CancelOwner(GameObject go)
    {
        foreach (var t in _tweens)
            if (t.owner == go && !t.dead) { t.dead = true; _anyDead = true; }
    }

    internal bool HasOwner(GameObject go)
    {
        foreach (var t in _tweens)
            if (t.owner == go && !t.dead) return true;
        return false;
    }

    internal void CancelAllTweens()
    {
        foreach (var t in _tweens) t.dead = true;
        _anyDead = true;
    }

    protected internal override void Shutdown() => _tweens.Clear();
}
