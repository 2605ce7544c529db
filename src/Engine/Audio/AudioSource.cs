using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// Plays clips on its object: one main clip (play, pause, loop, time) plus any number of
/// one-shots. Playback state is kept by the engine, so it is the same with or without a sound
/// device: time runs on real time times the pitch and a non-looping clip stops at its end.
/// Disabling the source or its object stops it; enabling it plays the clip when
/// <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f, _spatialBlend, _minDistance = 1f, _maxDistance = 500f;
    internal readonly Voice main = new();
    internal readonly List<Voice> oneShots = new();
    AudioSystem? _system;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (main.active) StopMain();
        }
    }

    public float volume { get => _volume; set => _volume = Clean(value, 0f, 1f); }
    /// <summary>Playback rate: 1 normal, 2 an octave up. Kept within 0 to 3.</summary>
    public float pitch { get => _pitch; set => _pitch = Clean(value, 0f, 3f); }
    public bool loop { get => main.loop; set => main.loop = value; }
    public bool mute { get; set; }
    public bool playOnAwake { get; set; } = true;
    /// <summary>0 plain (2D), 1 placed at the object and fading with distance from the listener.</summary>
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = Clean(value, 0f, 1f); }
    public float minDistance { get => _minDistance; set => _minDistance = Clean(value, 0.01f, 1e6f); }
    public float maxDistance { get => _maxDistance; set => _maxDistance = Clean(value, 0.02f, 1e7f); }
    public bool ignoreListenerPause { get; set; }

    public bool isPlaying
    {
        get
        {
            if (main.active && !main.paused) return true;
            foreach (var v in oneShots) if (v.active && !v.paused) return true;
            return false;
        }
    }

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float time
    {
        get => (float)main.time;
        set
        {
            if (_clip is null) return;
            double t = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MathF.Max(0f, _clip.length - 1e-4f));
            main.time = t;
            main.Jump(t * _clip.frequency);
        }
    }

    public int timeSamples
    {
        get => _clip is null ? 0 : (int)(main.time * _clip.frequency);
        set { if (_clip != null) time = (float)value / _clip.frequency; }
    }

    /// <summary>Plays the clip from its start (again, if it was playing).</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        bool looping = main.loop;
        main.Start(_clip!, looping);
        main.source = this;
        Sys().Attach(main);
    }

    /// <summary>Plays the clip after <paramref name="seconds"/> of real time.</summary>
    public void PlayDelayed(float seconds)
    {
        Play();
        if (main.active) main.delay = MathF.Max(0f, seconds);
    }

    public void Stop()
    {
        StopMain();
        foreach (var v in oneShots) v.active = false;
    }

    public void Pause()
    {
        main.paused = main.active;
        foreach (var v in oneShots) v.paused = v.active;
    }

    public void UnPause()
    {
        main.paused = false;
        foreach (var v in oneShots) v.paused = false;
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever the source is doing, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null) { Debug.LogWarning($"PlayOneShot on {name} was called with no clip"); return; }
        if (IsDestroyed || !isActiveAndEnabled) return;
        var sys = Sys();
        var v = sys.Rent();
        v.Start(shot, false);
        v.oneShot = true;
        v.source = this;
        v.volumeScale = Clean(volumeScale, 0f, 10f);
        oneShots.Add(v);
        sys.Attach(v);
    }

    /// <summary>Full volume within this distance of the listener for sounds at a point: the chase camera sits a few metres off.</summary>
    public const float PointNearDistance = 4f;

    /// <summary>Plays a clip once at a place in the world, fading with its distance from the listener (near/distance beyond <see cref="PointNearDistance"/>).</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) => PlayClipAtPoint(clip, position, volume, 1f);

    /// <summary>As <see cref="PlayClipAtPoint(AudioClip?, Vector3, float)"/>, at <paramref name="pitch"/> (1 normal, within 0 to 3).</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume, float pitch)
    {
        if (clip is null) return;
        var sys = AudioSystem.Get();
        var v = sys.Rent();
        v.Start(clip, false);
        v.point = position;
        v.volume = Clean(volume, 0f, 10f);
        v.pitch = Clean(pitch, 0f, 3f);
        v.spatialBlend = 1f;
        v.minDistance = PointNearDistance;
        v.maxDistance = 500f;
        sys.Attach(v);
    }

    protected override void OnEnable()
    {
        _system = AudioSystem.Get();
        if (playOnAwake && _clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    void StopMain()
    {
        main.active = false;
        main.paused = false;
        main.time = 0;
    }

    internal void OnMainEnded()
    {
        main.time = 0;
        main.paused = false;
    }

    bool CanPlay(string what)
    {
        if (IsDestroyed) return false;
        if (_clip is null) { Debug.LogWarning($"{what} on the audio source of {name} has no clip"); return false; }
        // A disabled source stays silent, as the skid and engine objects rely on.
        return isActiveAndEnabled;
    }

    AudioSystem Sys() => _system ??= AudioSystem.Get();

    static float Clean(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : min;
}
