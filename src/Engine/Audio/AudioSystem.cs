using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// Keeps every playing sound and advances their playback state each frame (the same with or
/// without a device). When an output is open it describes, once a frame, what should be heard
/// (per-source volume and pitch, distance fading and panning from the listener, listener pause
/// and master volume) to the <see cref="AudioMixer"/>, which renders on the output's own thread
/// and keeps playing through a stalled frame. The device opens only in a windowed host that is
/// not muted; otherwise the game runs silent and says so once.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const int OutputRate = 44100;

    readonly List<Voice> _voices = new();
    readonly Stack<Voice> _pool = new();
    IAudioOutput? _output;
    AudioMixer? _mixer;
    bool _decided;
    bool _anyEnded;

    /// <summary>
    /// A sound asked for while the listener is paused (an ad, sound switched off) and still held
    /// this long is dropped: when the pause ends, the game does not play everything it asked for
    /// meanwhile at once. Loops and sounds already heard wait and go on.
    /// </summary>
    public const float StaleHoldSeconds = 0.25f;

    /// <summary>Opens the device; replaced by tests to exercise the device path without hardware.</summary>
    internal static Func<IAudioOutput?>? outputFactory;

    public AudioSystem() => AudioListener.ResetStatics(listeners: false);

    public static AudioSystem Get()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("Audio needs a running host.");
        return host.GetOrAddSystem<AudioSystem>();
    }

    public override int order => 150;

    internal IAudioOutput? output => _output;
    internal AudioMixer? mixer => _mixer;

    /// <summary>True while sound reaches a device.</summary>
    public bool hasDevice => _output != null;
    public int playingCount { get { int n = 0; foreach (var v in _voices) if (v.active && !v.paused) n++; return n; } }

    /// <summary>
    /// True while <paramref name="clip"/> plays, not held, and the mixer has rendered some of it
    /// (tests: the mixer is read only when it renders in step on this thread).
    /// </summary>
    internal bool IsAudible(AudioClip clip)
    {
        foreach (var v in _voices)
        {
            if (!v.active || v.paused || v.heldByListener || v.delay > 0f || !ReferenceEquals(v.clip, clip)) continue;
            if (_mixer == null || _output is not SteppedAudioOutput || _mixer.PositionOf(v.playId) > v.startPos) return true;
        }
        return false;
    }

    /// <summary>True while any sound placed in the world plays (tests).</summary>
    internal bool AnyInSpace()
    {
        foreach (var v in _voices)
            if (v.active && (v.source?.spatialBlend ?? v.spatialBlend) > 0f) return true;
        return false;
    }

    /// <summary>The sounds placed in the world now, with where they sound from (tests).</summary>
    internal List<(AudioClip clip, Vector3 at, float pitch)> PlacedNow()
    {
        var list = new List<(AudioClip, Vector3, float)>();
        foreach (var v in _voices)
            if (v.active && v.clip != null && (v.source?.spatialBlend ?? v.spatialBlend) > 0f)
                list.Add((v.clip, v.source != null ? v.source.transform.position : v.point, v.currentPitch));
        return list;
    }

    internal Voice Rent()
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Reset();
        return v;
    }

    internal void Attach(Voice v)
    {
        if (!_voices.Contains(v)) _voices.Add(v);
        Decide();
    }

    // ---- frame -------------------------------------------------------------------------------
    protected internal override void Update()
    {
        Decide();
        Advance(Time.unscaledDeltaTime, Time.frameCount);
        Publish();
        _output?.AfterFrame(Time.unscaledDeltaTime);
    }

    /// <summary>Moves every playing sound on by <paramref name="dt"/> real seconds.</summary>
    internal void Advance(float dt, int frame)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.active) { _anyEnded = true; continue; }
            var src = v.source;
            if (src != null && src.IsDestroyed) { v.active = false; _anyEnded = true; continue; }
            if (v.paused) continue;
            if (v.heldByListener)
            {
                if (!v.heardYet && !v.loop && (v.heldFromStart += dt) > StaleHoldSeconds) { v.active = false; _anyEnded = true; }
                continue;
            }
            v.heardYet = true;
            if (v.startFrame == frame) continue;
            double step = dt;
            if (v.delay > 0f)
            {
                v.delay -= dt;
                if (v.delay > 0f) continue;
                step = -v.delay;
                v.delay = 0f;
            }
            var clip = v.clip!;
            double len = clip.length;
            v.time += step * v.currentPitch;
            if (v.time < len) continue;
            if (v.loop && len > 0) { v.time %= len; continue; }
            v.active = false;
            _anyEnded = true;
        }
        if (_anyEnded) Sweep();
    }

    void Sweep()
    {
        _anyEnded = false;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.active) continue;
            _voices.RemoveAt(i);
            if (v.source != null && !v.oneShot)
            {
                if (ReferenceEquals(v.source.main, v)) v.source.OnMainEnded();
                continue;
            }
            v.source?.oneShots.Remove(v);
            _pool.Push(v);
        }
    }

    protected internal override void OnSceneUnloading()
    {
        // Sounds left at a point belong to the scene that made them.
        foreach (var v in _voices) if (v.source == null) v.active = false;
        _anyEnded = true;
        // A listener pause silences the scene that set it; carried over, it would keep the menu
        // music mute after a level played with sound effects off.
        AudioListener.pause = false;
    }

    protected internal override void Shutdown()
    {
        _voices.Clear();
        try { _output?.Dispose(); }
        catch (Exception e) { Debug.LogException(e); }
        _output = null;
        _mixer = null;
        AudioListener.ResetStatics(listeners: true);
    }

    void Decide()
    {
        if (_decided) return;
        var host = GameHost.Current;
        if (host == null) return;
        _decided = true;
        if (outputFactory != null) _output = outputFactory();
        else if (host.Options.AudioRecordPath is { Length: > 0 } path)
        {
            try
            {
                _output = SteppedAudioOutput.Recording(path);
                Debug.Log($"Audio: recording the mix to {path} in step with the frames, not to the device");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogWarning($"Audio: cannot record to {path} ({e.Message}); the game runs silently");
                return;
            }
        }
        else if (host.IsHeadless) { Debug.Log("Audio: headless run, sound is off"); return; }
        else if (host.Options.Mute) { Debug.Log("Audio: muted, sound is off"); return; }
        else
        {
            string reason = "no sound backend";
            _output = host.Backend?.OpenAudioOutput(out reason);
            if (_output == null) { Debug.LogWarning($"Audio: no sound device ({reason}); the game runs silently"); return; }
        }
        if (_output == null) return;
        _mixer = new AudioMixer(_output.sampleRate);
        Publish();
        _output.Start(_mixer);
    }

    // ---- hand-over ---------------------------------------------------------------------------
    /// <summary>Describes every audible sound to the mixer: clip, where a new one starts, pitch, gains and whether it is held.</summary>
    void Publish()
    {
        var m = _mixer;
        if (m == null) return;
        var f = m.Begin();
        bool hasListener = AudioListener.TryPose(out var lp, out var lr);
        float master = AudioListener.volume;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.active || v.delay > 0f || v.clip is null) continue;
            Gains(v, hasListener, lp, lr, master, out float gl, out float gr);
            f.Add(new AudioMixer.VoiceState
            {
                id = v.playId, clip = v.clip, startFrame = v.startPos, pitch = v.currentPitch,
                gainL = gl, gainR = gr, loop = v.loop, held = v.paused || v.heldByListener,
            });
        }
        m.Publish();
    }

    static void Gains(Voice v, bool hasListener, Vector3 lp, Vector3 lr, float master, out float gl, out float gr)
    {
        var s = v.source;
        float g = master * v.volumeScale * (s != null ? (s.mute ? 0f : s.volume) : v.volume);
        float blend = s?.spatialBlend ?? v.spatialBlend;
        float pan = 0f;
        if (blend > 0f && hasListener)
        {
            var pos = s != null ? s.transform.position : v.point;
            var d = pos - lp;
            float dist = d.Length();
            float att = Attenuation(dist, s?.minDistance ?? v.minDistance, s?.maxDistance ?? v.maxDistance);
            g *= 1f + (att - 1f) * blend;
            if (dist > 1e-3f) pan = Math.Clamp(Vector3.Dot(d / dist, lr), -1f, 1f) * blend * 0.7f;
        }
        // Equal-power pan, unity gain in the middle.
        float a = (pan + 1f) * MathF.PI * 0.25f;
        gl = g * MathF.Min(1f, MathF.Cos(a) * MathF.Sqrt(2f));
        gr = g * MathF.Min(1f, MathF.Sin(a) * MathF.Sqrt(2f));
    }

    /// <summary>1 within the near distance, then falling as near/distance, faded to 0 at the far distance.</summary>
    internal static float Attenuation(float distance, float near, float far)
    {
        if (distance <= near) return 1f;
        if (distance >= far) return 0f;
        float g = near / distance;
        float edge = far * 0.8f;
        if (distance > edge) g *= 1f - (distance - edge) / (far - edge);
        return g;
    }
}
