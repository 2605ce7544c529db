/*
 * Handles the choice between the career levels and free ride. Start looks up the ads object by
 * name, so without one the ad and logging calls are skipped. Free ride depends on the stored
 * unlocked level; when it is refused, a dialog comes up and the game clock stops until OkClicked
 * or the destruction of this component restarts it.
 */
using DuneRush.Engine;

namespace DuneRush.Game.Frontend;

/// <summary>The mode selection: the career's levels, or free ride once level 5 is done.</summary>
public class ModeSelectionScript : Behaviour
{
    public const int FreeModeAfterLevel = 5;

    public AudioSource? buttonSound;
    public GameObject? modeLockedDialog;
    public AdsManager? adsManager;

    protected override void Start()
    {
        adsManager = GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();
        adsManager?.ShowKavroInterstitial();
        adsManager?.LogEvent("ModeSelection");
    }

    void Click()
    {
        // A stored 0 means sound effects are on; any other value mutes the click.
        if (StoredSettings.Get(StoredKeys.Sfx) == 0) buttonSound?.Play();
    }

    public void LevelsClicked()
    {
        Click();
        adsManager?.LogEvent("Level Selection Clicked");
        SceneManager.LoadScene(SceneNames.LevelSelection);
    }

    public void FreeModeClicked()
    {
        Click();
        // Strictly greater: a stored 5 means level 5 is open but not done and shows the locked
        // dialog, while 6 loads free ride.
        bool unlocked = StoredSettings.Get(StoredKeys.UnlockedLevels) > FreeModeAfterLevel;
        if (unlocked)
        {
            Constants.SceneToLoad = SceneNames.FreeMode;
            SceneManager.LoadScene(SceneNames.LoadingScene);
        }
        else
        {
            modeLockedDialog?.SetActive(true);
            Time.timeScale = 0f;
        }
        adsManager?.LogEvent("Free Mode Clicked");
    }

    public void OkClicked()
    {
        Click();
        Time.timeScale = 1f;
        modeLockedDialog?.SetActive(false);
    }

    public void BackClicked()
    {
        Click();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    // Leaving with the locked dialog up (Back key) must not carry a stopped clock into the next scene.
    protected override void OnDestroy()
    {
        if (modeLockedDialog != null && modeLockedDialog.activeSelf) Time.timeScale = 1f;
    }
}
