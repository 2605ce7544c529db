/*
 * Wraps one HouseAd and records which scene object shows which part of it. KavroNativeAd first
 * copies the pictures and texts out through the getters, then registers the objects it put them
 * on. Registrations go through Register, which refuses them once Destroy has run.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>A loaded native ad: texts and pictures, and the scene objects that display them.</summary>
public sealed class NativeAd
{
    readonly HouseAd _content;
    readonly Dictionary<string, GameObject> _registered = new(StringComparer.Ordinal);

    internal NativeAd(HouseAd content) { _content = content; }

    public bool isDestroyed { get; private set; }
    public IReadOnlyDictionary<string, GameObject> registered => _registered;

    public List<Texture2D> GetImageTextures() => new() { _content.Image };
    public Texture2D GetAdChoicesLogoTexture() => _content.AdChoices;
    public Texture2D GetIconTexture() => _content.Icon;
    public string GetHeadlineText() => _content.headline;
    public string GetBodyText() => _content.body;
    public string GetAdvertiserText() => _content.advertiser;
    public string GetCallToActionText() => _content.callToAction;

    /// <summary>
    /// Entries are keyed "image0", "image1" and so on by list position. The result is the length of
    /// the list, so null entries and calls after Destroy are counted although Register stores
    /// nothing for them.
    /// </summary>
    public int RegisterImageGameObjects(List<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++) Register("image" + i, objects[i]);
        return objects.Count;
    }
    public bool RegisterAdChoicesLogoGameObject(GameObject go) => Register("adChoices", go);
    public bool RegisterIconImageGameObject(GameObject go) => Register("icon", go);
    public bool RegisterHeadlineTextGameObject(GameObject go) => Register("headline", go);
    public bool RegisterBodyTextGameObject(GameObject go) => Register("body", go);
    public bool RegisterAdvertiserTextGameObject(GameObject go) => Register("advertiser", go);
    public bool RegisterCallToActionGameObject(GameObject go) => Register("callToAction", go);

    /// <summary>
    /// Registering a part again replaces its earlier object, so there is one object per key.
    /// </summary>
    bool Register(string part, GameObject? go)
    {
        if (go == null || isDestroyed) return false;
        _registered[part] = go;
        return true;
    }

    /// <summary>
    /// Drops the object references, but the getters still return content; callers check
    /// isDestroyed, as KavroNativeAd.Update does.
    /// </summary>
    public void Destroy()
    {
        isDestroyed = true;
        _registered.Clear();
    }
}
