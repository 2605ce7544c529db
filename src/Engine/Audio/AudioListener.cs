using System.Numerics;

namespace DuneRush.Engine;

/// <summary>The ears of the scene (usually on the camera). Static switches apply to every sound.</summary>
public sealed class AudioListener : Behaviour
{
    static float s_volume = 1f;

    /// <summary>Holds every sound where it is (except sources that ignore it) until cleared or the scene changes.</summary>
    public static bool pause { get; set; }

    /// <summary>Master volume, 0 to 1.</summary>
    public static float volume { get => s_volume; set => s_volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    // Enabled listeners, latest last: switching cameras hands the ears to the one enabled last.
    static readonly List<AudioListener> s_enabled = new();

    internal static AudioListener? current => s_enabled.Count > 0 ? s_enabled[^1] : null;

    internal static void ResetStatics(bool listeners)
    {
        pause = false;
        s_volume = 1f;
        if (listeners) s_enabled.Clear();
    }

    protected override void OnEnable()
    {
        AudioSystem.Get();
        s_enabled.Remove(this);
        s_enabled.Add(this);
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    internal static bool TryPose(out Vector3 position, out Vector3 right)
    {
        var l = current;
        if (l is null || l.IsDestroyed) { position = default; right = Vector3.UnitX; return false; }
        position = l.transform.position;
        right = l.transform.right;
        return true;
    }
}
