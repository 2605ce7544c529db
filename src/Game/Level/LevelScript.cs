using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>The simpler level activator: switches on the chosen vehicle, the cover and the level, and briefs after 1 s.</summary>
public class LevelScript : Behaviour
{
    public GameObject[] jeeps = Array.Empty<GameObject>();
    public GameObject? objDialog;
    public GameObject? sheet;

    protected override void Awake()
    {
        if (Constants.carNum >= 0 && Constants.carNum < jeeps.Length) jeeps[Constants.carNum]?.SetActive(true);
        else Debug.LogWarning($"LevelScript: no vehicle {Constants.carNum}");
        sheet?.SetActive(true);
        int index = Constants.levelNum - 1;
        if (index >= 0 && index < transform.childCount) transform.GetChild(index).gameObject.SetActive(true);
        else Debug.LogWarning($"LevelScript: no level object for level {Constants.levelNum}");
        Invoke(nameof(ShowObjectiveDialog), 1f);
    }

    public void ShowObjectiveDialog() => objDialog?.SetActive(true);
}
