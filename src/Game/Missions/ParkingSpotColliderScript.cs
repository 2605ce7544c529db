using System.Collections;
using DuneRush.Engine;

namespace DuneRush.Game;

/// <summary>The parking spot: anything entering its trigger wins the level 0.6 s later.</summary>
public class ParkingSpotColliderScript : Behaviour
{
    public GameObject? arrow;
    public GameObject? levelCompleteDialog;
#pragma warning disable CS0169, CS0649 // scene fields that no behaviour reads
    GameObject? levelCompletCam;
    public Transform? repositionPoint;
    public bool isDirectionEnabled;
#pragma warning restore CS0169, CS0649
    bool isEnabled;
    public bool enableCheckPoints;

    public bool IsEnabled => isEnabled;

    protected override void Awake() => isEnabled = !enableCheckPoints;

    public void EnableParkingSpot()
    {
        arrow?.SetActive(true);
        isEnabled = true;
    }

    protected internal override void OnTriggerEnter(Collider other) => StartCoroutine(ShowLevelCompleteCamera());

    IEnumerator ShowLevelCompleteCamera()
    {
        yield return new WaitForSeconds(0.6f);
        levelCompleteDialog?.SetActive(true);
    }
}
