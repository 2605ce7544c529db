using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Vehicle;

/// <summary>The fuel gauge: empties in <see cref="totalTime"/> seconds of play and fails the level when dry.</summary>
public class VehicleFuelScript : Behaviour
{
    public Image? fuelImage;
    public float totalTime = 60f;
    public GameObject? levelFailedDialog;
    bool reduceFuel;

    public const string OutOfFuelText = "You ran out of fuel";

    public bool IsRunning => reduceFuel;

    public void StartFuelTimer() => reduceFuel = true;

    protected override void Start()
    {
        fuelImage?.transform.parent?.gameObject.SetActive(true);
        reduceFuel = true;
    }

    protected override void Update()
    {
        if (Constants.isLevelComplete) return; // a won level keeps its fuel
        if (reduceFuel && !Constants.ignoreCollision && !Constants.isRewinding && !Constants.isLevelFail)
        {
            if (fuelImage == null || ObjectiveDialogScript.AnyUp) return; // stands with the clock
            if (fuelImage.fillAmount > 0f)
                fuelImage.fillAmount += -1f / totalTime * Time.deltaTime;
            else
            {
                Constants.isLevelFail = true;
                reduceFuel = false;
                Constants.levelFailedText = OutOfFuelText;
                levelFailedDialog?.SetActive(true);
            }
        }
        else if (Constants.ignoreCollision)
        {
            reduceFuel = false;
            fuelImage?.transform.parent?.gameObject.SetActive(false);
            gameObject.SetActive(false);
        }
    }
}
