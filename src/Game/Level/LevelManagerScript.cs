using DuneRush.Engine;

namespace DuneRush.Game;

/// <summary>Placeholder until the level manager lands: only the hand-over to the briefing.</summary>
public class LevelManagerScript : Behaviour
{
    public GameObject? objDialog;
    public GameObject[] thingsToHideOnSkip = Array.Empty<GameObject>();

    public void ShowObjective()
    {
        foreach (var go in thingsToHideOnSkip) go?.SetActive(false);
        objDialog?.SetActive(true);
    }
}
