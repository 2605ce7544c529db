using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Ads;

/// <summary>
/// Ready-made scene pieces of the advertising subsystem for the scene builders: the region lookup
/// (boot scene), the consent dialog (main menu) and the native-ad panel (loading screen).
/// </summary>
public static class AdsSceneParts
{
    public const string ConsentTitle = "Your privacy";
    public const string ConsentBody =
        "Dune Rush is free because it shows ads. May our ad partners use data from this device to choose ads that suit you? " +
        "If you say no, you still see ads, just less personal ones.";

    /// <summary>The region lookup; it survives scene loads and removes itself once answered.</summary>
    public static LocationScript AddLocationLookup() => new GameObject("LocationScript").AddComponent<LocationScript>();

    /// <summary>The consent dialog on <paramref name="canvas"/>: hidden until the ads manager asks.</summary>
    public static ConsentDialog AddConsentDialog(Transform canvas)
    {
        var root = UIFactory.Element("ConsentDialog", canvas, Vector2.Zero);
        root.Stretch();
        var consent = root.gameObject.AddComponent<ConsentDialog>();

        var blocker = UIFactory.Blocker(root.transform, new Color(0, 0, 0, 0.6f), "Dialog");
        var card = UIFactory.Image("Card", blocker.transform, new Vector2(760, 440), UIColors.panel, UISprites.panel);
        var rim = UIFactory.Image("Rim", card.transform, Vector2.Zero, UIColors.accent.WithAlpha(0.55f), UISprites.panelBorder);
        rim.rectTransform.Stretch();
        rim.raycastTarget = false;
        UIFactory.Text("Title", card.transform, ConsentTitle, 40, new Vector2(680, 60), UIColors.gold, position: new Vector2(0, 160), bold: true);
        UIFactory.Text("Body", card.transform, ConsentBody, 24, new Vector2(660, 150), Color.white, TextAnchor.MiddleCenter, new Vector2(0, 45));
        UIFactory.Button("Accept", card.transform, new Vector2(300, 76), "YES, PERSONALISE", consent.AcceptClicked, color: UIColors.green, position: new Vector2(-165, -95), fontSize: 24);
        UIFactory.Button("No", card.transform, new Vector2(300, 76), "NO, THANKS", consent.NoClicked, color: UIColors.accent, position: new Vector2(165, -95), fontSize: 24);
        var policy = UIFactory.Button("PrivacyPolicy", card.transform, new Vector2(260, 44), "Privacy Policy", consent.PrivacyPolicyClicked, UISprites.buttonFlat, new Color(0, 0, 0, 0), new Vector2(0, -180), 20);
        policy.GetComponentInChildren<Text>()!.color = UIColors.sand;
        blocker.gameObject.SetActive(false);
        consent.dialog = blocker.gameObject;
        return consent;
    }

    /// <summary>The native-ad panel on <paramref name="canvas"/>; shown when the ads manager has an ad for it.</summary>
    public static KavroNativeAd AddNativeAdPanel(Transform canvas, Vector2 position)
    {
        var host = UIFactory.Element("NativeAd", canvas, new Vector2(720, 190), position);
        var ad = host.gameObject.AddComponent<KavroNativeAd>();
        var panel = UIFactory.Image("Panel", host.transform, new Vector2(720, 190), Color.Hex("#F4E3BE"), UISprites.panel);
        var p = panel.transform;
        ad.adImage = Raw("Image", p, new Vector2(300, 150), new Vector2(-190, 0));
        ad.adIcon = Raw("Icon", p, new Vector2(56, 56), new Vector2(20, 52));
        ad.adChoices = Raw("AdChoices", p, new Vector2(20, 20), new Vector2(344, 79));
        ad.adHeadline = UIFactory.Text("Headline", p, "", 26, new Vector2(280, 36), Color.Hex("#3A2A1C"), TextAnchor.MiddleLeft, new Vector2(198, 60), bold: true);
        ad.adHeadline.resizeTextForBestFit = true;
        ad.adHeadline.resizeTextMinSize = 14;
        ad.adHeadline.resizeTextMaxSize = 26;
        ad.adBodyText = UIFactory.Text("Body", p, "", 17, new Vector2(340, 56), Color.Hex("#6B5338"), TextAnchor.UpperLeft, new Vector2(180, -4));
        ad.adAdvertiser = UIFactory.Text("Advertiser", p, "", 15, new Vector2(180, 24), Color.Hex("#8A6A45"), TextAnchor.MiddleLeft, new Vector2(100, -62));
        var cta = UIFactory.Button("CallToAction", p, new Vector2(170, 50), "", null, color: UIColors.accent, position: new Vector2(262, -58), fontSize: 20);
        ad.adCallToAction = cta.GetComponentInChildren<Text>();
        var badge = UIFactory.Image("AdBadge", p, new Vector2(40, 24), UIColors.gold, UISprites.panel, new Vector2(-322, 71));
        UIFactory.Text("Text", badge.transform, "Ad", 16, new Vector2(40, 24), Color.Hex("#3A2A1C"), bold: true);
        panel.gameObject.SetActive(false);
        ad.nativeAdPanel = panel.gameObject;
        return ad;
    }

    static RawImage Raw(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var rt = UIFactory.Element(name, parent, size, position);
        var img = rt.gameObject.AddComponent<RawImage>();
        img.raycastTarget = false;
        return img;
    }
}
