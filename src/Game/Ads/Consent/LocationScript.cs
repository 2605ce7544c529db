using System.Collections;
using System.Text.Json;
using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game.Ads;

/// <summary>
/// Finds the player's continent once per run with a geo-IP lookup. Any failure leaves the continent
/// as it was ("Asia" by default), which counts as outside Europe, and keeps this object (no retry).
/// </summary>
public class LocationScript : Behaviour
{
    Country? country;

    /// <summary>The service's address; the lookup asks its "/json" path.</summary>
    public string serviceAddress = "";
    public float timeoutSeconds;

    internal Country? LastAnswer => country;
    /// <summary>The lookup in flight, once started (tests wait on its completion).</summary>
    internal WebRequest? Request { get; private set; }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (string.IsNullOrEmpty(serviceAddress)) serviceAddress = AdsManagerTemplate.settings.geoIpServiceAddress;
        if (timeoutSeconds <= 0f) timeoutSeconds = AdsManagerTemplate.settings.geoIpTimeoutSeconds;
    }

    protected override void Start() => StartCoroutine("DetectCountry");

    IEnumerator DetectCountry()
    {
        var request = Request = WebRequest.Get(serviceAddress.TrimEnd('/') + "/json", timeoutSeconds);
        yield return new WaitUntil(() => request.isDone);

        // An error page is not an answer: only a successful reply may move the player between regions.
        if (request.result != WebRequestResult.Success)
        {
            Debug.LogWarning($"Region lookup failed ({request.error}); the continent stays \"{Constants.continent}\".");
            yield break;
        }
        Country answer;
        try
        {
            answer = Country.FromJson(request.text);
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"Region lookup answered with malformed JSON ({e.Message}); the continent stays \"{Constants.continent}\".");
            yield break;
        }
        country = answer;
        Constants.continent = answer.continent;
        Destroy(gameObject);
    }
}
