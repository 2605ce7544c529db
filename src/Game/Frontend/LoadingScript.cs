using System.Collections;
using DuneRush.Engine;

namespace DuneRush.Game.Frontend;

/// <summary>The loading screen: swaps the banner for the native ad, waits, then loads <see cref="Constants.SceneToLoad"/>.</summary>
public class LoadingScript : Behaviour
{
    public const float WaitSeconds = 4f;

    public AdsManager? adsManager;

    protected override void Start()
    {
        var ads = GameObject.Find(ObjectNames.AdsManager);
        if (ads != null)
        {
            adsManager = ads.GetComponent<AdsManager>();
            adsManager?.HideBanner();
            adsManager?.ShowNativeAd();
        }
        StartCoroutine(LoadNext());
    }

    static IEnumerator LoadNext()
    {
        yield return new WaitForSeconds(WaitSeconds);
        var target = Constants.SceneToLoad;
        if (string.IsNullOrEmpty(target) || !SceneManager.Exists(target))
        {
            // Every way in sets the target; one that did not (or names a scene the game lacks)
            // must not leave the player on this screen for ever.
            Debug.LogWarning($"LoadingScene: no scene \"{target}\" to load; going to the main menu");
            target = SceneNames.MainMenu;
        }
        SceneManager.LoadScene(target);
    }
}
