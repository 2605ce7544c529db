using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

/// <summary>Opens the "Level" scene for a level and finds its parts.</summary>
public static class LevelRig
{
    public static TestHost Open(int level = 1, int controls = 1, int car = 0, Action? beforeLoad = null)
    {
        var t = new TestHost(registerGame: true);
        Quiet();
        Prefs.SetInt(StoredKeys.Controls, controls);
        Prefs.SetInt(StoredKeys.Car, car);
        Constants.levelNum = level;
        // The menus are other screens; stand-ins show where a button leads.
        foreach (var name in new[] { SceneNames.MainMenu, SceneNames.LevelSelection })
            if (!SceneManager.Exists(name)) SceneManager.Register(name, _ => new GameObject(name + " Stand-in"));
        beforeLoad?.Invoke();
        t.Host.LoadScene(LevelScene.Name);
        return t;
    }

    public const string DialogsScene = "Result Dialogs";

    /// <summary>
    /// A small scene with only the result dialogs, the timer, the ads manager and the sound player:
    /// the dialogs' rules without the cost of building the desert.
    /// </summary>
    public static TestHost OpenDialogs(int level, Action? beforeLoad = null, string? dataDir = null)
    {
        var t = new TestHost(registerGame: true, dataDir: dataDir);
        Quiet();
        foreach (var name in new[] { SceneNames.MainMenu, SceneNames.LevelSelection })
            if (!SceneManager.Exists(name)) SceneManager.Register(name, _ => new GameObject(name + " Stand-in"));
        SceneManager.Register(DialogsScene, _ =>
        {
            new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            var ads = Resources.Load(ObjectNames.AdsManagerTemplate);
            if (ads != null && GameObject.Find(ObjectNames.AdsManager) == null) Engine.Object.Instantiate(ads).name = ObjectNames.AdsManager;
            var sfx = new GameObject("Sfx").AddComponent<Sfx>();
            var ui = new GameObject("Gameplay UI");
            var timer = new GameObject(ObjectNames.Time).AddComponent<TimeScript>();
            var rate = LevelDialogs.RateDialog(sfx);
            LevelDialogs.LevelComplete(sfx, timer, ui, rate);
            LevelDialogs.LevelFail(sfx, ui);
        });
        Constants.levelNum = level;
        beforeLoad?.Invoke();
        t.Host.LoadScene(DialogsScene);
        return t;
    }

    /// <summary>
    /// Loads a level in a window test's host: the game registered, the ads quiet, the jeep on the
    /// on-screen controls. The caller resets <see cref="Constants"/> when done.
    /// </summary>
    public static void LoadInWindow(GameHost host, int level)
    {
        DuneRushGame.Register(host);
        Quiet();
        Prefs.SetInt(StoredKeys.Controls, 1);
        Prefs.SetInt(StoredKeys.Car, 0);
        Constants.levelNum = level;
        host.LoadScene(LevelScene.Name);
    }

    /// <summary>The level's briefing, once it has started to type.</summary>
    public static ObjectiveDialogScript AwaitBriefing(GameHost host)
    {
        var brief = Engine.Object.FindObjectOfType<ObjectiveDialogScript>(true)!;
        Assert.True(host.RunUntil(() => brief.autoType!.canType, 6f));
        return brief;
    }

    /// <summary>Clicks the typing through to its end, then OK.</summary>
    public static void ReadBriefing(GameHost host, ObjectiveDialogScript brief)
    {
        host.Click(brief.dialog!);
        host.Click(brief.dialog!);
        host.Click(brief.okButton!);
    }

    /// <summary>No interstitials fill (they would cover the screen and take the clicks) and the networks answer at once.</summary>
    public static void Quiet()
    {
        var s = AdsManagerTemplate.settings;
        s.kavroFill.mode = AdFillMode.Never;
        s.kavroFill.loadDelaySeconds = 0f;
        s.orvelFill.loadDelaySeconds = 0f;
        s.networkInitSeconds = 0f;
        s.rewardedVideoSeconds = 0.5f;
    }

    public static T Find<T>(bool includeInactive = true) where T : class
        => Engine.Object.FindObjectOfType<T>(includeInactive) ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name);

    public static GameObject Named(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException("no active " + name);

    /// <summary>Waits for the briefing to come up, skips its typing with two taps and presses OK.</summary>
    public static void SkipBriefing(TestHost t)
    {
        var brief = Find<ObjectiveDialogScript>();
        SkipCutScene(t);
        Assert.True(t.Host.RunUntil(() => brief.dialog!.activeInHierarchy && !Tween.IsTweening(brief.dialog), 5f), "the briefing never came up");
        t.Host.Click(brief.dialog!);
        t.Host.Click(brief.dialog!);
        Assert.True(brief.okButton!.activeSelf);
        t.Host.Click(brief.okButton);
        Assert.False(brief.dialog!.activeSelf);
    }

    /// <summary>On a level that opens with a fly-through, waits for its skip button and presses it.</summary>
    public static void SkipCutScene(TestHost t)
    {
        var cut = Engine.Object.FindObjectOfType<SplinePathManager>();
        if (cut?.skipButton == null) return;
        Assert.True(t.Host.RunUntil(() => cut.skipButton.activeInHierarchy, 4f), "the fly-through's skip button never came up");
        t.Host.Click(cut.skipButton);
    }

    /// <summary>Analytics event names logged so far, in order.</summary>
    public static string[] Events(TestHost t)
    {
        var analytics = t.Host.GetSystem<Analytics>();
        if (analytics == null) return Array.Empty<string>();
        analytics.WaitIdle(TimeSpan.FromSeconds(5));
        if (!File.Exists(analytics.path)) return Array.Empty<string>();
        return File.ReadAllLines(analytics.path)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString() ?? "")
            .ToArray();
    }

    public static string Scene => SceneManager.GetActiveScene().name;

    public static CarControl Car() => GameObject.FindWithTag(Tags.Car)?.GetComponent<CarControl>() ?? throw new Xunit.Sdk.XunitException("no car");

    public static Button ButtonIn(GameObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<Button>(true))
            if (b.gameObject.name == name) return b;
        throw new Xunit.Sdk.XunitException($"no button {name} in {root.name}");
    }
}
