using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Audio;

/// <summary>
/// World sounds that repeat (explosions, impacts, breaks, shots) played a little differently each
/// time, a touch higher or lower and softer, so a row of them does not sound copied.
/// </summary>
public static class SoundVariety
{
    public const float PitchSpread = 0.1f, GainSpread = 0.2f;

    static bool SoundOn => StoredSettings.Get(StoredKeys.Sfx) == 0;

    /// <summary>A pitch within <see cref="PitchSpread"/> of 1.</summary>
    public static float Pitch() => 1f + GameRandom.Range(-PitchSpread, PitchSpread);

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="position"/>, in space, at a random pitch and up to <see cref="GainSpread"/> under <paramref name="volume"/> (if sound is on).</summary>
    public static void At(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null || !SoundOn) return;
        AudioSource.PlayClipAtPoint(clip, position, volume * (1f - GameRandom.Range(0f, GainSpread)), Pitch());
    }

    /// <summary>As <see cref="At(AudioClip?, Vector3, float)"/> with one of <paramref name="clips"/> at random.</summary>
    public static void At(IReadOnlyList<AudioClip> clips, Vector3 position, float volume = 1f)
    {
        if (clips.Count == 0) return;
        At(clips[GameRandom.Range(0, clips.Count)], position, volume);
    }
}
