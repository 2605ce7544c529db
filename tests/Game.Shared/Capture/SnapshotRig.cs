using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Capture;

/// <summary>
/// A small scene with what the snapshot needs: a camera with a known sky colour, the ads manager,
/// a vehicle tagged "Car" with a rigid body and its "Sounds", the driving screen, the snapshot
/// overlay and the "Toast" object. Pictures go to a pictures folder of the test's own.
/// </summary>
public sealed class SnapshotRig : IDisposable
{
    public const string SceneName = "Snapshot Test";
    public static readonly Color Sky = new(0.2f, 0.6f, 0.4f);

    public TestHost t { get; }
    public GameHost Host => t.Host;
    public ScreenShotScript shots = null!;
    public GameObject car = null!;
    public GameObject sounds = null!;
    public GameObject gamePlay = null!;
    public Camera camera = null!;
    public string Pictures { get; }
    readonly string? _oldPictures;

    public string Gallery => Path.Combine(Pictures, CaptureFiles.GalleryFolderName);

    public SnapshotRig(string? pictures = null, int sfx = 0, bool banner = false)
    {
        Pictures = pictures ?? Path.Combine(Path.GetTempPath(), "dunerush-pictures-" + Guid.NewGuid().ToString("N"));
        _oldPictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", Pictures);
        CaptureFiles.now = () => new DateTime(2026, 12, 31, 19, 5, 9);
        t = new TestHost(registerGame: true);
        var s = AdsManagerTemplate.settings;
        s.kavroFill.mode = banner ? AdFillMode.Always : AdFillMode.Never;
        s.kavroFill.loadDelaySeconds = 0f;
        s.orvelFill.loadDelaySeconds = 0f;
        s.networkInitSeconds = 0f;
        Prefs.SetInt(StoredKeys.Sfx, sfx);
        SceneManager.Register(SceneName, _ =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camera = camGo.AddComponent<Camera>();
            camera.backgroundColor = Sky;
            var ads = Resources.Load(ObjectNames.AdsManagerTemplate);
            if (ads != null && GameObject.Find(ObjectNames.AdsManager) == null) Engine.Object.Instantiate(ads).name = ObjectNames.AdsManager;
            car = new GameObject("Jeep") { tag = Tags.Car };
            car.AddComponent<Rigidbody>();
            sounds = new GameObject(ObjectNames.Sounds, car.transform);
            gamePlay = new GameObject("Gameplay UI");
            new GameObject(ObjectNames.Toast).AddComponent<ShowToast>();
            shots = SnapshotOverlay.Build(gamePlay);
        });
        Host.LoadScene(SceneName);
        Host.Step(2);
    }

    public Toasts Toasts => Host.GetOrAddSystem<Toasts>();
    public AdOverlay? Ads => Host.GetSystem<AdOverlay>();
    public bool Kinematic => car.GetComponent<Rigidbody>()!.isKinematic;

    /// <summary>Presses the snapshot button and runs until the picture is up.</summary>
    public void Snap()
    {
        shots.SnapshotButtonClicked();
        Assert.True(Host.RunUntil(() => shots.snapshotStuff!.activeSelf, 2f), "the picture never came up");
    }

    public bool ToastShown(string text) => Toasts.history.Contains(text);

    /// <summary>Steps frames until the condition holds or <paramref name="wallSeconds"/> of real time pass (work in the background takes real time).</summary>
    public bool Until(Func<bool> condition, float wallSeconds = 10f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            Host.Step(1);
        }
        return true;
    }

    /// <summary>Brings the ads manager's banner up.</summary>
    public bool ShowBanner()
    {
        var ads = GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();
        if (ads == null) return false;
        ads.RequestBanner();
        ads.ShowBanner();
        // The manager's own first banner and this one load on the network's thread: wait for both,
        // or the second can arrive in the middle of the test and change which banner is the current one.
        DuneRush.Game.Tests.Ads.AdsRig.SettleHost(Host);
        return Until(() => Ads?.visibleBanner != null);
    }

    /// <summary>Runs until a toast starting with <paramref name="prefix"/> has been asked for.</summary>
    public string WaitForToast(string prefix, float seconds = 10f)
    {
        string? found = null;
        Until(() => (found = Toasts.history.FirstOrDefault(h => h.StartsWith(prefix, StringComparison.Ordinal))) != null, seconds);
        Assert.True(found != null, $"no toast \"{prefix}...\"; toasts: {string.Join(" | ", Toasts.history)}");
        return found!;
    }

    public void Dispose()
    {
        t.Dispose();
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", _oldPictures);
        CaptureFiles.now = () => DateTime.Now;
        CaptureSettings.Reset();
        try { if (Directory.Exists(Pictures) && Pictures.StartsWith(Path.GetTempPath(), StringComparison.Ordinal)) Directory.Delete(Pictures, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        t.DeleteData();
    }
}
