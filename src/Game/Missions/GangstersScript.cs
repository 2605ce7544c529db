using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>The gang: once its last gunman is gone, the parking spot appears with the order to park.</summary>
public class GangstersScript : Behaviour
{
    public ObjectiveDialogScript? objDialog;
    public GameObject? parkingSpot;
    bool objShown;

    public const string ParkText = "Now Park the bus on the Sopt";

    public bool ObjectiveShown => objShown;

    protected override void Start() => parkingSpot?.SetActive(false);

    protected override void Update()
    {
        if (transform.childCount > 0 || objShown) return;
        objShown = true;
        parkingSpot?.SetActive(true);
        objDialog?.ShowObjective(ParkText, null, 0f);
    }
}
