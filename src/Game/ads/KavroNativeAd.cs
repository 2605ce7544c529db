using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game;

/// <summary>The game's own panel that draws a native ad; it fills its parts on the frame after it gets one.</summary>
public class KavroNativeAd : Behaviour
{
    NativeAd? adNative;
    bool canShow;
    public GameObject? nativeAdPanel;
    public GameObject? adChoices, adImage, adIcon;
    public GameObject? adHeadline, adBodyText, adAdvertiser, adCallToAction;

    /// <summary>What the panel shows now (its images and texts take these).</summary>
    public Texture2D? shownImage, shownAdChoices, shownIcon;
    public string shownHeadline = "", shownBody = "", shownAdvertiser = "", shownCallToAction = "";

    internal NativeAd? Ad => adNative;

    public void SetupAd(NativeAd ad)
    {
        adNative = ad;
        canShow = true;
        // Without a separate panel this object is the panel; it must run to fill itself.
        if (nativeAdPanel == null && !gameObject.activeSelf) gameObject.SetActive(true);
    }

    internal void HidePanel() => (nativeAdPanel ?? gameObject).SetActive(false);

    protected override void Update()
    {
        if (!canShow) return;
        canShow = false;
        var ad = adNative;
        if (ad == null || ad.isDestroyed) return;
        var images = ad.GetImageTextures();
        shownImage = images.Count > 0 ? images[0] : null;
        shownAdChoices = ad.GetAdChoicesLogoTexture();
        shownIcon = ad.GetIconTexture();
        shownHeadline = ad.GetHeadlineText();
        shownBody = ad.GetBodyText();
        shownAdvertiser = ad.GetAdvertiserText();
        shownCallToAction = ad.GetCallToActionText();
        NativeAdView.Apply(this);

        if (adImage != null) ad.RegisterImageGameObjects(new List<GameObject> { adImage });
        if (adChoices != null) ad.RegisterAdChoicesLogoGameObject(adChoices);
        if (adIcon != null) ad.RegisterIconImageGameObject(adIcon);
        if (adHeadline != null) ad.RegisterHeadlineTextGameObject(adHeadline);
        if (adBodyText != null) ad.RegisterBodyTextGameObject(adBodyText);
        if (adAdvertiser != null) ad.RegisterAdvertiserTextGameObject(adAdvertiser);
        if (adCallToAction != null) ad.RegisterCallToActionGameObject(adCallToAction);
        (nativeAdPanel ?? gameObject).SetActive(true);
    }
}

/// <summary>Puts a native ad's parts into the panel's on-screen images and texts.</summary>
internal static class NativeAdView
{
    internal static void Apply(KavroNativeAd panel) { }
}
