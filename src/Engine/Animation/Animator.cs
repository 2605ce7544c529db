namespace DuneRush.Engine;

/// <summary>
/// Parameters (bool, float, trigger) and named states driving small procedural clips:
/// <code>anim.Bind("Walk", AnimClip.WalkBob()); anim.AddState("death", AnimClip.FallOver()); anim.SetBool("Walk", true); anim.Play("death");</code>
/// A clip bound to a bool plays while the bool is true and undoes its pose when it turns false; a
/// clip bound to a trigger plays once each time the trigger is set; a state plays when asked (or
/// on enable, for <see cref="defaultState"/>) and holds its last pose unless it loops. Runs on
/// scaled time after the scripts' Update. A disabled animator freezes where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    sealed class Binding
    {
        public string parameter = "";
        public AnimClip clip = null!;
        public bool trigger;
        public ClipRun? run;
        public ClipRun? spent;      // the last run, played again where the clip allows it
    }

    readonly Dictionary<string, bool> _bools = new();
    readonly Dictionary<string, float> _floats = new();
    readonly List<Binding> _bindings = new();
    readonly Dictionary<string, AnimClip> _states = new();
    ClipRun? _stateRun;
    AnimClip? _stateClip;

    public float speed { get; set; } = 1f;
    public bool ignoreTimeScale { get; set; }
    /// <summary>The state played each time the animator is enabled (a logo's pulse).</summary>
    public string? defaultState { get; set; }
    public string? currentState { get; private set; }

    // ---- set-up ------------------------------------------------------------------------------
    /// <summary>Plays <paramref name="clip"/> while the bool <paramref name="parameter"/> is true.</summary>
    public Animator Bind(string parameter, AnimClip clip)
    {
        _bindings.Add(new Binding { parameter = parameter, clip = clip });
        if (GetBool(parameter)) Refresh(parameter);
        return this;
    }

    /// <summary>Plays <paramref name="clip"/> once each time the trigger is set.</summary>
    public Animator BindTrigger(string trigger, AnimClip clip)
    {
        _bindings.Add(new Binding { parameter = trigger, clip = clip, trigger = true });
        return this;
    }

    public Animator AddState(string stateName, AnimClip clip)
    {
        _states[stateName] = clip;
        return this;
    }

    // ---- parameters --------------------------------------------------------------------------
    public void SetBool(string parameter, bool value)
    {
        _bools.TryGetValue(parameter, out var was);
        _bools[parameter] = value;
        if (was != value) Refresh(parameter);
    }

    public bool GetBool(string parameter) => _bools.TryGetValue(parameter, out var v) && v;
    public void SetFloat(string parameter, float value) => _floats[parameter] = value;
    public float GetFloat(string parameter) => _floats.TryGetValue(parameter, out var v) ? v : 0f;
    public void SetInteger(string parameter, int value) => _floats[parameter] = value;
    public int GetInteger(string parameter) => (int)GetFloat(parameter);

    public void SetTrigger(string trigger)
    {
        foreach (var b in _bindings)
        {
            if (!b.trigger || b.parameter != trigger) continue;
            b.run?.End();
            b.run = Start(b.clip);
        }
    }

    public void ResetTrigger(string trigger)
    {
        foreach (var b in _bindings)
            if (b.trigger && b.parameter == trigger && b.run != null) { b.run.End(); b.run = null; }
    }

    /// <summary>Plays the named state from its start.</summary>
    public void Play(string stateName)
    {
        if (!_states.TryGetValue(stateName, out var clip))
        {
            Debug.LogWarning($"Animator on {name} has no state \"{stateName}\"");
            return;
        }
        _stateRun?.End();
        currentState = stateName;
        _stateClip = clip;
        _stateRun = Start(clip);
    }

    public bool IsPlaying(string stateName) => currentState == stateName && _stateRun != null;

    // ---- running -------------------------------------------------------------------------------
    void Refresh(string parameter)
    {
        bool on = GetBool(parameter);
        foreach (var b in _bindings)
        {
            if (b.trigger || b.parameter != parameter) continue;
            if (on && b.run == null) b.run = Replay(b) ?? Start(b.clip);
            else if (!on && b.run != null) { b.run.End(); b.spent = b.run; b.run = null; }
        }
    }

    // A slideshow fades its pictures every few seconds for as long as the menu shows: a clip on the
    // animator's own object that holds nothing between plays starts over in its last run.
    ClipRun? Replay(Binding b)
    {
        if (b.spent is not { replayable: true } r || b.clip.path != null || _gameObject == null || IsDestroyed) return null;
        b.spent = null;
        r.time = 0f;
        r.Sample(0f);
        return r;
    }

    ClipRun? Start(AnimClip clip)
    {
        if (_gameObject == null || IsDestroyed) return null;
        var target = clip.path == null ? transform : transform.Find(clip.path);
        if (target == null)
        {
            Debug.LogWarning($"Animator on {name} has no child \"{clip.path}\" to animate");
            return null;
        }
        var run = clip.Begin(target);
        run.Sample(0f);
        return run;
    }

    protected override void OnEnable()
    {
        GameHost.Current?.GetOrAddSystem<AnimatorSystem>().Register(this);
        if (defaultState != null && _stateRun == null) Play(defaultState);
    }

    protected override void OnDisable() => GameHost.Current?.GetSystem<AnimatorSystem>()?.Unregister(this);

    internal void Tick(float scaledDt, float realDt)
    {
        float dt = (ignoreTimeScale ? realDt : scaledDt) * speed;
        foreach (var b in _bindings)
        {
            var r = b.run;
            if (r == null) continue;
            r.time += dt;
            var len = b.clip.length;
            if (b.trigger && len > 0f && r.time >= len) { r.Sample(len); r.End(); b.run = null; continue; }
            if (len > 0f && r.time > len) r.time = b.clip.loop ? r.time % len : len;
            r.Sample(r.time);
        }
        if (_stateRun != null && _stateClip != null)
        {
            _stateRun.time += dt;
            var len = _stateClip.length;
            if (len > 0f && _stateRun.time > len) _stateRun.time = _stateClip.loop ? _stateRun.time % len : len;
            _stateRun.Sample(_stateRun.time);
        }
    }
}
