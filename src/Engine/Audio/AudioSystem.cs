using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// Keeps every playing sound, advances their playback state each frame (the same with or without
/// a device) and, when a device is open, mixes them into one stereo stream: per-source volume and
/// pitch, sample-exact loops, distance fading and panning from the listener, listener pause and
/// master volume. The device opens only in a windowed host that is not muted; otherwise the game
/// runs silent and says so once.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const int OutputRate = 44100;

    readonly List<Voice> _voices = new();
    readonly Stack<Voice> _pool = new();
    IAudioOutput? _output;
    bool _decided;
    float[] _mix = Array.Empty<float>();
    bool _anyEnded;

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

    /// <summary>True while sound reaches a device.</summary>
    public bool hasDevice => _output != null;
    public int playingCount { get { int n = 0; foreach (var v in _voices) if (v.active && !v.paused) n++; return n; } }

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
        _output?.Pump(this);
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
            if (v.paused || v.heldByListener || v.startFrame == frame) continue;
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
        AudioListener.ResetStatics(listeners: true);
    }

    void Decide()
    {
        if (_decided) return;
        var host = GameHost.Current;
        if (host == null) return;
        _decided = true;
        if (outputFactory != null)
        {
            _output = outputFactory();
            return;
        }
        if (host.IsHeadless) { Debug.Log("Audio: headless run, sound is off"); return; }
        if (host.Options.Mute) { Debug.Log("Audio: muted, sound is off"); return; }
        string reason = "no sound backend";
        _output = host.Backend?.OpenAudioOutput(out reason);
        if (_output == null) Debug.LogWarning($"Audio: no sound device ({reason}); the game runs silently");
    }

    // ---- mixing ------------------------------------------------------------------------------
    /// <summary>Mixes the next <paramref name="frames"/> stereo frames of every audible sound.</summary>
    internal Span<float> Mix(int frames, int rate)
    {
        int n = frames * 2;
        if (_mix.Length < n) _mix = new float[n];
        var outBuf = _mix.AsSpan(0, n);
        outBuf.Clear();
        bool hasListener = AudioListener.TryPose(out var lp, out var lr);
        float master = AudioListener.volume;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.active || v.mixDone || v.delay > 0f) continue;
            var clip = v.clip!;
            bool silent = v.paused || v.heldByListener;
            Gains(v, hasListener, lp, lr, master, silent, out float gl, out float gr);
            if (silent && v.gainL == 0f && v.gainR == 0f) continue;
            MixVoice(v, clip, outBuf, frames, rate, gl, gr, advance: !silent);
        }
        Limit(outBuf);
        return outBuf;
    }

    static void Gains(Voice v, bool hasListener, Vector3 lp, Vector3 lr, float master, bool silent, out float gl, out float gr)
    {
        gl = gr = 0f;
        if (silent) return;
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

    static void MixVoice(Voice v, AudioClip clip, Span<float> outBuf, int frames, int rate, float gl1, float gr1, bool advance)
    {
        var d = clip.data;
        int n = clip.samples, ch = clip.channels;
        if (n == 0) { v.mixDone = true; return; }
        double pos = v.mixPos;
        double step = advance ? (double)clip.frequency / rate * v.currentPitch : 0.0;
        // A fresh sound starts at full gain so its attack is kept; later changes are ramped.
        if (!v.gainSet) { v.gainL = gl1; v.gainR = gr1; v.gainSet = true; }
        float gl0 = v.gainL, gr0 = v.gainR;
        float inv = 1f / frames;
        bool loop = v.loop;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= n)
            {
                if (!loop) { v.mixDone = true; break; }
                pos %= n;
            }
            int i0 = (int)pos;
            float f = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : i0;
            float k = (i + 1) * inv;
            float gl = gl0 + (gl1 - gl0) * k, gr = gr0 + (gr1 - gr0) * k;
            if (ch == 1)
            {
                float s = d[i0] + (d[i1] - d[i0]) * f;
                outBuf[2 * i] += s * gl;
                outBuf[2 * i + 1] += s * gr;
            }
            else
            {
                float l = d[2 * i0] + (d[2 * i1] - d[2 * i0]) * f;
                float r = d[2 * i0 + 1] + (d[2 * i1 + 1] - d[2 * i0 + 1]) * f;
                outBuf[2 * i] += l * gl;
                outBuf[2 * i + 1] += r * gr;
            }
            pos += step;
        }
        v.mixPos = pos;
        v.gainL = gl1;
        v.gainR = gr1;
    }

    /// <summary>Soft knee above 0.8 so many loud sounds at once squash instead of clipping.</summary>
    static void Limit(Span<float> buf)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i], a = MathF.Abs(x);
            if (a <= 0.8f) continue;
            buf[i] = MathF.Sign(x) * (0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f));
        }
    }
}
