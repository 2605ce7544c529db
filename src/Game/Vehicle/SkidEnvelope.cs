using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>
/// How long a skid keeps sounding: a slide that lets go for a moment keeps screeching for
/// <see cref="HoldSeconds"/>, then fades over <see cref="FadeSeconds"/>, so a slide is one screech
/// instead of a string of blips, and it swells in over <see cref="SwellSeconds"/>.
/// </summary>
internal struct SkidEnvelope
{
    public const float HoldSeconds = 0.2f, FadeSeconds = 0.15f, SwellSeconds = 0.05f;

    float _left, _on, _volume;
    bool _known;

    /// <summary>Moves on by <paramref name="dt"/>; returns whether the skid sounds, and sets its volume.</summary>
    public bool Step(bool skidding, float dt, AudioSource skid)
    {
        if (!_known) { _volume = skid.volume; _known = true; }
        if (skidding)
        {
            _left = HoldSeconds + FadeSeconds;
            _on += dt;
        }
        else if (_left > 0f) _left = MathF.Max(0f, _left - dt);
        bool sounds = skidding || _left > 0f;
        if (!sounds) { _on = 0f; return false; }
        float swell = MathF.Min(1f, MathF.Max(_on, dt) / SwellSeconds);
        float fade = MathF.Min(1f, _left / FadeSeconds);
        skid.volume = _volume * swell * fade;
        return true;
    }
}
