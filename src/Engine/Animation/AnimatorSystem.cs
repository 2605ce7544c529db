namespace DuneRush.Engine;

/// <summary>Advances every enabled animator once a frame.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    readonly List<Animator> _animators = new();
    public override int order => 10;

    internal void Register(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Unregister(Animator a) => _animators.Remove(a);

    protected internal override void Update()
    {
        float dt = Time.deltaTime, real = Time.unscaledDeltaTime;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.IsDestroyed) continue;
            try { a.Tick(dt, real); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    protected internal override void Shutdown() => _animators.Clear();
}
