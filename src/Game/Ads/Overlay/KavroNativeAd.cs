using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Ads;

/// <summary>The game's own panel that draws a native ad; it fills its parts on the frame after it gets one.</summary>
public class KavroNativeAd : Behaviour
{
    NativeAd? adNative;
    bool canShow;
    public GameObject? nativeAdPanel;
    public RawImage? adChoices, adImage, adIcon;
    public Text? adHeadline, adBodyText, adAdvertiser, adCallToAction;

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
        if (adImage != null && images.Count > 0) adImage.texture = images[0];
        if (adChoices != null) adChoices.texture = ad.GetAdChoicesLogoTexture();
        if (adIcon != null) adIcon.texture = ad.GetIconTexture();
        if (adHeadline != null) adHeadline.text = ad.GetHeadlineText();
        if (adBodyText != null) adBodyText.text = ad.GetBodyText();
        if (adAdvertiser != null) adAdvertiser.text = ad.GetAdvertiserText();
        if (adCallToAction != null) adCallToAction.text = ad.GetCallToActionText();

        // The network counts impressions and clicks on the objects that show each part.
        if (adImage != null) ad.RegisterImageGameObjects(new List<GameObject> { adImage.gameObject });
        if (adChoices != null) ad.RegisterAdChoicesLogoGameObject(adChoices.gameObject);
        if (adIcon != null) ad.RegisterIconImageGameObject(adIcon.gameObject);
        if (adHeadline != null) ad.RegisterHeadlineTextGameObject(adHeadline.gameObject);
        if (adBodyText != null) ad.RegisterBodyTextGameObject(adBodyText.gameObject);
        if (adAdvertiser != null) ad.RegisterAdvertiserTextGameObject(adAdvertiser.gameObject);
        if (adCallToAction != null) ad.RegisterCallToActionGameObject(adCallToAction.gameObject);
        (nativeAdPanel ?? gameObject).SetActive(true);
    }
}
