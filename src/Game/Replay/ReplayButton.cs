using DuneRush.Engine;

namespace DuneRush.Game.Replay;

/// <summary>On the level-complete dialog's REPLAY button: shown only when the run just finished was recorded (not in the free ride).</summary>
public class ReplayButton : Behaviour
{
    protected override void OnEnable()
    {
        if (GhostRace.lastRun is not { count: >= 2 }) gameObject.SetActive(false);
    }
}
