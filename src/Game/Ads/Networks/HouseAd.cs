using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>What a simulated ad shows: the game's own promotions ("house ads").</summary>
public sealed class HouseAd
{
    public string headline = "";
    public string body = "";
    public string advertiser = "";
    public string callToAction = "";
    /// <summary>Builders of the artwork; run on the main thread the first time a picture is asked for.</summary>
    public Func<Texture2D>? image, icon, adChoices;

    Texture2D? _image, _icon, _adChoices;
    public Texture2D Image => _image ??= image?.Invoke() ?? Plain(256, 128, Color.Bytes(214, 170, 98));
    public Texture2D Icon => _icon ??= icon?.Invoke() ?? Plain(64, 64, Color.Bytes(196, 92, 44));
    public Texture2D AdChoices => _adChoices ??= adChoices?.Invoke() ?? Plain(16, 16, Color.Bytes(60, 140, 210));

    static Texture2D Plain(int w, int h, Color c)
    {
        var t = new Texture2D(w, h, "house ad");
        var px = new Color32[w * h];
        Array.Fill(px, c.ToColor32());
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    public static readonly HouseAd Default = new()
    {
        headline = "Dune Rush",
        body = "Race the dunes.",
        advertiser = "Dune Rush",
        callToAction = "Play",
    };
}
