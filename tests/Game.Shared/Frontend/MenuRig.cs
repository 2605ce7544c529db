using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Engine.UI;
using DuneRush.Game.Tests.Ads;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Frontend;

/// <summary>The real game, headless, with instant ad networks; clicks buttons by name as a player would.</summary>
sealed class MenuRig : IDisposable
{
    public readonly TestHost T;
    public GameHost Host => T.Host;

    public MenuRig(string? dataDir = null)
    {
        T = new TestHost(registerGame: true, dataDir: dataDir);
        var s = AdsManagerTemplate.settings;
        s.kavroFill.loadDelaySeconds = 0f;
        s.orvelFill.loadDelaySeconds = 0f;
        s.networkInitSeconds = 0f;
        s.rewardedVideoSeconds = 0.5f;
        Application.openedUrls.Clear();
    }

    public string Scene => SceneManager.GetActiveScene().name;
    public AdOverlay Overlay => Host.GetSystem<AdOverlay>()!;

    public void Load(string scene)
    {
        Host.LoadScene(scene);
        Settle();
    }

    public void Settle() => AdsRig.SettleHost(Host);

    public void Seconds(float s) => Host.StepSeconds(s);

    /// <summary>The active button of that name (searched under the active scene's objects).</summary>
    public Button Button(string name)
    {
        var go = GameObject.Find(name) ?? throw new InvalidOperationException($"no active object \"{name}\" in {Scene}");
        return go.GetComponent<Button>() ?? throw new InvalidOperationException($"\"{name}\" is not a button");
    }

    public void Click(string name)
    {
        Host.Click(Button(name));
        Settle();
    }

    /// <summary>Closes a full-screen ad that is up (after its countdown), as the player would.</summary>
    public void CloseAd()
    {
        var ad = Overlay.current;
        if (ad == null) return;
        if (ad.isVideo) ad.WatchToEnd();
        else Host.StepSeconds(ad.closeAfterSeconds + 0.1f);
        ad.Close();
        Settle();
    }

    /// <summary>Boot scene to the main menu, the way the game starts.</summary>
    public void Boot()
    {
        Load(SceneNames.Boot);
        Host.RunUntil(() => Scene == SceneNames.MainMenu, 5f);
        Settle();
    }

    public bool Logged(string text) => Host.Log.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Time.timeScale = 1f;
        T.Dispose();
    }
}
