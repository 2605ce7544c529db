using DuneRush.Engine;

namespace DuneRush.Game.Tests.Ads;

[Collection("Host")]
public class ConsentTests
{
    [Theory]
    [InlineData("Europe", null, true)]
    [InlineData("Europe", 0, false)]
    [InlineData("Europe", 1, false)]
    [InlineData("Europe", 2, true)]   // not an answer: ask again
    [InlineData("Europe", -7, true)]
    [InlineData("Asia", null, false)]
    [InlineData("", null, false)]
    public void Consent_is_asked_only_in_Europe_before_any_answer(string continent, int? storedNpa, bool asked)
    {
        using var rig = new AdsRig();
        if (storedNpa is int n) Prefs.SetInt(StoredKeys.NPA, n);
        Constants.continent = continent;
        Constants.nonPersonalizedAds = 42;
        rig.OpenMenu();

        Assert.Equal(asked, rig.Consent!.dialog!.activeSelf);
        Assert.Equal(!asked, rig.Kavro.isInitialized);
        Assert.Equal(asked ? 0 : 4, rig.Kavro.requests.Select(r => r.format).Distinct().Count()); // banner, interstitial, rewarded, native
        Assert.Equal(asked ? 42 : storedNpa ?? -1, Constants.nonPersonalizedAds);
    }

    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, true)]
    public void The_answer_is_stored_then_ads_start_with_it(bool accept, int storedNpa, bool npaSent)
    {
        using var rig = new AdsRig();
        Constants.continent = "Europe";
        var manager = rig.OpenMenu();
        rig.Host.Step(30);
        Assert.Empty(rig.Kavro.requests);
        Assert.False(manager.KavroScriptOrNull()?.IsInterLoaded() ?? false);

        Time.timeScale = 0f;
        var dialog = rig.Consent!;
        if (accept) dialog.AcceptClicked(); else dialog.NoClicked();
        rig.Settle();

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(storedNpa, Prefs.GetInt(StoredKeys.NPA, -1));
        Assert.Equal(storedNpa, Constants.nonPersonalizedAds);
        Assert.False(dialog.gameObject.activeSelf);
        Assert.Equal(4, rig.Kavro.requests.Count);
        Assert.All(rig.Kavro.requests, r => Assert.Equal(npaSent, r.extras.TryGetValue("npa", out var v) && v == "1"));
        Assert.Single(rig.Kavro.requests, r => r.format == "banner");

        // Answered once: the next run in Europe starts at once with the stored answer.
        Assert.True(rig.Kavro.isInitialized);
    }

    [Theory]
    [InlineData("Europe", 1, true)]
    [InlineData("Europe", 0, false)]
    [InlineData("Europe", -1, false)]
    [InlineData("Asia", 1, false)]
    [InlineData("", 1, false)]
    public void Requests_ask_for_non_personalised_ads_only_in_Europe_after_No(string continent, int npa, bool flagged)
    {
        Constants.continent = continent;
        Constants.nonPersonalizedAds = npa;
        try
        {
            var extras = KavroScript.createAdRequest().extras;
            Assert.Equal(flagged ? 1 : 0, extras.Count);
            if (flagged) Assert.Equal("1", extras["npa"]);
        }
        finally { Constants.ResetToInitial(); }
    }

    [Fact]
    public void Without_a_consent_dialog_ads_start_non_personalised_and_nothing_is_stored()
    {
        using var rig = new AdsRig { menuHasConsentDialog = false };
        Constants.continent = "Europe";
        rig.OpenMenu();

        Assert.True(rig.Kavro.isInitialized);
        Assert.All(rig.Kavro.requests, r => Assert.Equal("1", r.extras["npa"]));
        Assert.False(Prefs.HasKey(StoredKeys.NPA));
        Assert.Contains(rig.Host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("no consent dialog"));
    }

    [Fact]
    public void The_built_dialog_is_answered_through_its_buttons()
    {
        using var rig = new AdsRig();
        Constants.continent = "Europe";
        SceneManager.Register(SceneNames.MainMenu, _ =>
        {
            var c = Engine.UI.UIFactory.Canvas("Menu");
            AdsSceneParts.AddConsentDialog(c.transform);
            Engine.Object.Instantiate(Resources.Load(ObjectNames.AdsManagerTemplate)!);
        });
        rig.OpenMenu();
        var dialog = rig.Consent!;
        Assert.True(dialog.dialog!.activeInHierarchy);
        rig.Host.Click(dialog.dialog.transform.Find("Card/Accept")!.GetComponent<Engine.UI.Button>()!);
        rig.Settle();
        Assert.Equal(0, Prefs.GetInt(StoredKeys.NPA, -1));
        Assert.False(dialog.gameObject.activeInHierarchy);
        Assert.True(rig.Kavro.isInitialized);
    }

    [Fact]
    public void Privacy_policy_opens_the_configured_page()
    {
        using var rig = new AdsRig(s => s.privacyPolicyUrl = "https://example.org/privacy");
        var opened = new List<string>();
        var old = Application.urlOpener;
        Application.urlOpener = opened.Add;
        try
        {
            Constants.continent = "Europe";
            rig.OpenMenu();
            rig.Consent!.PrivacyPolicyClicked();
            Assert.Equal(new[] { "https://example.org/privacy" }, opened);
        }
        finally { Application.urlOpener = old; }
    }
}

static class AdsManagerTestExtensions
{
    public static KavroScript? KavroScriptOrNull(this AdsManager m) => m.GetComponent<KavroScript>();
}
