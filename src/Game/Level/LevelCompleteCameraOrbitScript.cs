using System.Collections;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>
/// The level-complete camera: flies from the chase camera to the vehicle's "LevelCompleteCameraPos",
/// lets passengers walk out where the level has them, then opens the level-complete dialog.
/// </summary>
public class LevelCompleteCameraOrbitScript : Behaviour
{
    public Transform? target;
    public GameObject? levelCompleteDialog;
    /// <summary>The screenshot component; when empty the snap is taken straight from the screen.</summary>
    public Component? screenShotScript;
    public LevelManagerScript? levelManager;
    /// <summary>Start the camera sequence when this object is activated (how missions finish a level).</summary>
    public bool animateOnEnable = true;

    public const float FlightSeconds = 2.2f;
    bool _enabledOnce;
    bool _running;

    protected override void OnEnable()
    {
        if (!_enabledOnce)
        {
            _enabledOnce = true;
            levelManager = GameObject.Find(ObjectNames.LevelManager)?.GetComponent<LevelManagerScript>();
        }
        if (animateOnEnable) AnimateCamera();
    }

    public void AnimateCamera()
    {
        if (_running) return;
        _running = true;
        // Whoever activates this has won the level: the clock stops here.
        Constants.isLevelComplete = true;
        var main = Camera.main;
        var mainGo = main?.gameObject;
        var fromPos = mainGo?.transform.position ?? transform.position;
        var fromEuler = mainGo?.transform.eulerAngles ?? transform.eulerAngles;
        mainGo?.SetActive(false);
        // The celebration is for looking at the car: the driving screen goes now, not when the dialog opens.
        levelCompleteDialog?.GetComponent<LevelCompleteScript>()?.gameUI?.SetActive(false);

        var car = GameObject.FindWithTag(Tags.Car);
        target = car?.transform.Find(ObjectNames.COM);
        var goal = car?.transform.Find(ObjectNames.LevelCompleteCameraPos);

        transform.position = fromPos;
        transform.eulerAngles = fromEuler;
        if (goal != null)
        {
            Tween.Move(gameObject, goal.position, FlightSeconds);
            Tween.Rotate(gameObject, goal.eulerAngles, FlightSeconds);
        }
        else Debug.LogWarning("LevelCompleteCameraOrbitScript: the vehicle has no LevelCompleteCameraPos; the camera stays");
        StartCoroutine(PassengerStep(FlightSeconds));
    }

    IEnumerator PassengerStep(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (levelManager != null && levelManager.showPassengersOnLevelComplete)
        {
            GameObject.Find(ObjectNames.PassengersSpawner)?.SendMessage("SpawnPassengers");
            yield return new WaitForSeconds(3f);
        }
        else yield return new WaitForSeconds(delay / 2f);
        // The dialog's picture: the finished level as the camera sees it, without the driving screen.
        var complete = levelCompleteDialog?.GetComponent<LevelCompleteScript>();
        if (screenShotScript is ScreenShotScript shots && complete?.screenShot != null)
        {
            complete.gameUI?.SetActive(false);
            yield return shots.TakeSnapshotAndUse(Screen.width, Screen.height, complete.screenShot, "LevelComplete");
            complete.screenShot.gameObject.SetActive(complete.screenShot.texture != null);
        }
        ShowLevelCompleteDialog();
    }

    public void ShowLevelCompleteDialog()
    {
        levelCompleteDialog?.SetActive(true);
        GetComponent<AudioSource>()?.Play();
    }

    public void TakeASnap(float delay) => StartCoroutine(Snap(delay));

    IEnumerator Snap(float delay)
    {
        yield return new WaitForSeconds(delay);
        var image = levelCompleteDialog?.GetComponent<LevelCompleteScript>()?.screenShot;
        if (image == null) yield break;
        if (screenShotScript is ScreenShotScript shots)
        {
            yield return shots.TakeSnapshotAndUse(Screen.width, Screen.height, image, "LevelComplete");
            image.gameObject.SetActive(image.texture != null);
            yield break;
        }
        try { ScreenCapture.CaptureAtEndOfFrame(tex => { if (!image.IsDestroyed) { image.texture = tex; image.gameObject.SetActive(true); } }); }
        catch (InvalidOperationException e) { Debug.LogWarning("LevelCompleteCameraOrbitScript: no snap: " + e.Message); }
    }
}
