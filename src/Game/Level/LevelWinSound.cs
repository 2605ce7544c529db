using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>
/// The win jingle, heard the moment the level is won (whichever mission wins it), not seconds
/// later with the result dialog, whose advertisement would hold it. Plays its object's audio
/// source once per level.
/// </summary>
public class LevelWinSound : Behaviour
{
    bool _played;

    // A flag left over from before this level is no win of this one.
    protected override void Start() => _played = Constants.isLevelComplete;

    protected override void Update()
    {
        if (_played || !Constants.isLevelComplete || Constants.isLevelFail) return;
        _played = true;
        if (StoredSettings.Get(StoredKeys.Sfx) == 0) GetComponent<AudioSource>()?.Play();
    }
}
