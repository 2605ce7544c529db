using System.Collections;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Frontend;

/// <summary>
/// The main menu: makes sure the ads manager exists, offers an interstitial and the rate dialog
/// after a level, and runs Play, the settings dialog, rate, more apps and the social page.
/// </summary>
public class MainMenuScript : Behaviour
{
    /// <summary>The two control-style buttons pass these numbers, the values stored under "Controls".</summary>
    public const int OnScreenButtons = 1, SteeringWheel = 2;
    public const float RateDelaySeconds = 3f;

    public Image? btnControls;
    public Sprite? btnControlsEnabled, btnControlsDisabled;
    public Image? steeringControls;
    public Sprite? steeringControlsEnabled, steeringControlsDisabled;
    public GameObject? settingsDialog;
    public GameObject? rateDialog;
    public Sfx? sfx;
    public GameObject? sheet;
    public AdsManager? adsManager;

    protected override void Awake() => sheet?.SetActive(true);

    protected override void Start()
    {
        var ads = GameObject.Find(ObjectNames.AdsManager);
        if (ads == null)
        {
            var template = Resources.Load(ObjectNames.AdsManagerTemplate);
            if (template != null)
            {
                ads = Instantiate(template);
                DontDestroyOnLoad(ads);
                ads.name = ObjectNames.AdsManager;
            }
        }
        adsManager = ads?.GetComponent<AdsManager>();
        if (Constants.isFromGamePlay)
        {
            adsManager?.ShowKavroInterstitial();
            StartCoroutine(ShowRate());
        }
        Constants.isFromGamePlay = false;
        ShowControlsChoice(StoredSettings.Get(StoredKeys.Controls));
    }

    IEnumerator ShowRate()
    {
        yield return new WaitForSeconds(RateDelaySeconds);
        rateDialog?.SetActive(true);
    }

    void Click() => sfx?.PlayButtonSound();

    public void PlayClicked()
    {
        Click();
        adsManager?.LogEvent("PlayClicked");
        Constants.SceneToLoad = SceneNames.LevelSelection;
        SceneManager.LoadScene(SceneNames.LoadingScene);
    }

    public void FBLikedClicked()
    {
        Click();
        adsManager?.LogEvent("FBLikeClicked");
        Application.OpenURL(FrontendLinks.socialWebPageUrl);
    }

    public void RateUsClicked()
    {
        Click();
        adsManager?.LogEvent("RateUsMMClicked");
        Application.OpenURL(FrontendLinks.storeWebPageUrl);
    }

    public void MoreAppsClicked()
    {
        Click();
        adsManager?.LogEvent("MoreApps Clicked");
        Application.OpenURL(FrontendLinks.developerPageUrl);
    }

    public void ShowSettings()
    {
        Click();
        ShowControlsChoice(StoredSettings.Get(StoredKeys.Controls));
        settingsDialog?.SetActive(true);
    }

    public void HideSettings()
    {
        Click();
        settingsDialog?.SetActive(false);
    }

    /// <summary>Stores the control style; only 1 (buttons) and 2 (steering wheel) are styles the game knows.</summary>
    public void ControlsClicked(int num)
    {
        Click();
        if (num != OnScreenButtons && num != SteeringWheel)
        {
            Debug.LogWarning($"MainMenuScript: control style {num} is neither {OnScreenButtons} nor {SteeringWheel}; kept the stored one");
            return;
        }
        ShowControlsChoice(num);
        Prefs.SetInt(StoredKeys.Controls, num);
    }

    void ShowControlsChoice(int num)
    {
        bool wheel = num == SteeringWheel;
        if (btnControls != null) btnControls.sprite = wheel ? btnControlsDisabled : btnControlsEnabled;
        if (steeringControls != null) steeringControls.sprite = wheel ? steeringControlsEnabled : steeringControlsDisabled;
    }
}
