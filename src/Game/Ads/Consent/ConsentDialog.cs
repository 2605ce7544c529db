/*
 * Turns the player's answer into a stored value and starts the ads with it. Accepting stores 0 and
 * declining stores 1, and both then call InitAds. InitAds reads the setting back, so the answer
 * must be stored first; it then starts the manager if one is found and hides this whole object.
 */
using DuneRush.Engine;

namespace DuneRush.Game.Ads;

/// <summary>Asks a player in Europe once whether ads may be personalised, stores the answer as "NPA" and starts the ads.</summary>
public class ConsentDialog : Behaviour
{
    public GameObject? dialog;
#pragma warning disable CS0169 // the lookup's record; the dialog does not use it
    Country? country;
#pragma warning restore CS0169

    /// <summary>The maker's privacy-policy page.</summary>
    public string privacyPolicyUrl = "";

    protected override void Awake()
    {
        // Only an empty address is filled from the settings; one already set before Awake is kept.
        if (string.IsNullOrEmpty(privacyPolicyUrl)) privacyPolicyUrl = AdsManagerTemplate.settings.privacyPolicyUrl;
    }

    public void ShowDialog() => dialog?.SetActive(true);

    public void InitAds()
    {
        Constants.nonPersonalizedAds = StoredSettings.NPA;
        var manager = FindObjectOfType<AdsManager>();
        if (manager != null) manager.Init();
        else Debug.LogWarning("ConsentDialog: no AdsManager in the scene; the answer is stored and ads start on the next run.");
        gameObject.SetActive(false);
    }

    public void AcceptClicked()
    {
        Time.timeScale = 1f;
        Prefs.SetInt(StoredKeys.NPA, 0);
        InitAds();
    }

    public void NoClicked()
    {
        Time.timeScale = 1f;
        Prefs.SetInt(StoredKeys.NPA, 1);
        InitAds();
    }

    public void PrivacyPolicyClicked() => Application.OpenURL(privacyPolicyUrl);
}
