using System.Collections;
using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Frontend;

/// <summary>The ten level buttons with their locks and stars; a chosen level starts through the loading screen.</summary>
public class LevelSelectionScript : Behaviour
{
    public const float RateDelaySeconds = 0.5f;

    public Transform? levels;
    public GameObject? rateDialog;
    public AudioSource? buttonSound;
    public AdsManager? adsManager;

    protected override void Start()
    {
        int unlocked = StoredSettings.Get(StoredKeys.UnlockedLevels);
        if (levels != null)
        {
            for (int i = 0; i < levels.childCount; i++)
            {
                var button = levels.GetChild(i);
                int n = i + 1;
                int s = StoredSettings.Get(StoredKeys.LevelStars(n));
                if (unlocked - 1 >= i) button.Find("disabled")?.gameObject.SetActive(false);
                var stars = button.childCount > 1 ? button.GetChild(1).Find("Stars") : null;
                if (stars != null)
                    for (int k = 0; k < s && k < stars.childCount; k++) stars.GetChild(k).gameObject.SetActive(true);
            }
        }
        adsManager = GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();
        if (Constants.isFromGamePlay)
        {
            adsManager?.ShowKavroInterstitial();
            StartCoroutine(ShowRate());
        }
        // The level scenes remove the music; the menus bring it back whatever the switches say,
        // and the music object itself stays silent while music is off.
        if (GameObject.FindWithTag(Tags.Music) == null)
        {
            var template = Resources.Load(ObjectNames.MusicTemplate);
            if (template != null)
            {
                var music = Instantiate(template);
                DontDestroyOnLoad(music);
                music.name = ObjectNames.Music;
            }
        }
        Prefs.SetInt(StoredKeys.RateCount, StoredSettings.Get(StoredKeys.RateCount) + 1);
        Constants.isFromGamePlay = false;
        adsManager?.LogEvent("LevelSelection");
    }

    IEnumerator ShowRate()
    {
        yield return new WaitForSeconds(RateDelaySeconds);
        rateDialog?.SetActive(true);
    }

    void Click()
    {
        if (StoredSettings.Get(StoredKeys.Sfx) == 0) buttonSound?.Play();
    }

    /// <summary>Whether level <paramref name="levelNum"/> is open to play.</summary>
    public static bool IsOpen(int levelNum) =>
        levelNum >= 1 && levelNum <= 10 && levelNum <= StoredSettings.Get(StoredKeys.UnlockedLevels);

    public void LevelClicked(int levelNum)
    {
        // The lock overlay takes the taps of a locked level; this guards the other ways in (keys).
        if (!IsOpen(levelNum))
        {
            Debug.Log($"LevelSelection: level {levelNum} is locked");
            return;
        }
        Click();
        Constants.levelNum = levelNum;
        PlayClicked();
    }

    public void PlayClicked()
    {
        Click();
        Constants.adCount++;
        adsManager?.LogEvent("Level " + Constants.levelNum.ToString(CultureInfo.InvariantCulture) + " Clicked");
        Constants.SceneToLoad = SceneNames.Level;
        SceneManager.LoadScene(SceneNames.LoadingScene);
    }

    public void BackClicked()
    {
        Click();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    public void CancelClicked() => Click();
}
