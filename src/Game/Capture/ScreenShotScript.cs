using System.Collections;
using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Capture;

/// <summary>
/// The snapshot: the driving controls go, the vehicle freezes, the screen is captured and shown in
/// a picture frame with Save, Share and Close; and the capture operations other components use.
/// Its own object is the snapshot overlay.
/// </summary>
public class ScreenShotScript : Behaviour
{
    public const string SavedText = "Snapshot saved to gallery!";
    public const string NoInternetText = "Error! Internet not Connected";
    public const string NotSavedPrefix = "Snapshot not saved: ";

    Camera? _camera;
    Texture2D? _screenShot;
    public Image? snapShot;
    public GameObject? gamePlay;
    public GameObject? snapshotStuff;
    public AudioSource? buttonSound;
    public AudioSource? cameraSound;
    public GameObject? frame;
    AdsManager? adsManager;

    /// <summary>The picture now shown (null once closed).</summary>
    public Texture2D? screenShot => _screenShot;
    /// <summary>Where the shown picture was last saved, if it was.</summary>
    public string? savedPath { get; private set; }
    /// <summary>A capture is waiting for its frame to be drawn.</summary>
    public bool capturing { get; private set; }
    /// <summary>A save or share is on its way (the buttons do nothing twice meanwhile).</summary>
    public bool busy => _saving || _sharing;
    bool _saving, _sharing;

    protected override void Start()
    {
        _camera = Camera.main;
        FindAds();
    }

    void FindAds() => adsManager ??= GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();

    static bool SoundsOn => StoredSettings.Sfx == 0;

    // ---- the snapshot flow -------------------------------------------------------------------

    public void SnapshotButtonClicked()
    {
        if (gameObject.activeSelf) return;
        gamePlay?.SetActive(false);
        gameObject.SetActive(true);
        if (SoundsOn) cameraSound?.Play();
        var car = GameObject.FindWithTag(Tags.Car);
        car?.transform.Find(ObjectNames.Sounds)?.gameObject.SetActive(false);
        var body = car?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        FindAds();
        adsManager?.LogEvent("SnapShot Clicked");
        StartCoroutine(TakeSnapshotAndUse(Screen.width, Screen.height, "SnapShot"));
    }

    public void CrossClicked()
    {
        if (SoundsOn) buttonSound?.Play();
        StopAllCoroutines();
        capturing = false;
        _saving = _sharing = false;
        HideForCapture(false);
        snapshotStuff?.transform.Find("Menu")?.gameObject.SetActive(false);
        snapshotStuff?.SetActive(false);
        gameObject.SetActive(false);
        gamePlay?.SetActive(true);
        if (snapShot != null) snapShot.sprite = null;
        Discard(ref _screenShot);
        savedPath = null;
        var car = GameObject.FindWithTag(Tags.Car);
        var body = car?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
        if (SoundsOn) car?.transform.Find(ObjectNames.Sounds)?.gameObject.SetActive(true);
    }

    public void SaveToGalleryClicked()
    {
        if (_screenShot == null || busy) return;
        if (SoundsOn) buttonSound?.Play();
        FindAds();
        adsManager?.LogEvent("Save to Gallery Clicked");
        _saving = true;
        StartCoroutine(SaveToGallery());
    }

    IEnumerator SaveToGallery()
    {
        yield return new WaitForEndOfFrame();
        _saving = false;
        if (_screenShot == null) yield break;
        var path = SaveShown(out var error);
        if (path == null)
        {
            Toast(NotSavedPrefix + error);
            yield break;
        }
        if (StoredSettings.Get(StoredKeys.OpenSavedPictures) != 0) UrlOpener.OpenFile(path);
        Toast(SavedText);
        adsManager?.LogEvent("Save to Gallery Clicked");
    }

    /// <summary>Writes the shown picture to the gallery; its path, or null with the reason.</summary>
    string? SaveShown(out string? error)
    {
        error = null;
        if (_screenShot == null) { error = "there is no picture"; return null; }
        if (!CaptureFiles.TrySaveToGallery(_screenShot, out var path, out error)) return null;
        savedPath = path;
        Debug.Log("Snapshot saved to " + path);
        return path;
    }

    public void FBShareClicked(string messagge)
    {
        if (busy) return;
        if (SoundsOn) buttonSound?.Play();
        _sharing = true;
        StartCoroutine(Share());
    }

    // The desktop has no share sheet: a connected player gets the saved picture's path on the
    // clipboard, to paste wherever it is to go.
    IEnumerator Share()
    {
        bool? connected = null;
        CheckForInternetConnection(ok => connected = ok);
        while (connected == null) yield return null;
        _sharing = false;
        if (connected != true)
        {
            Toast(NoInternetText);
            yield break;
        }
        FindAds();
        adsManager?.LogEvent("FB Share Clicked");
        if (_screenShot == null) yield break;
        string? error = null;
        var path = savedPath ?? SaveShown(out error);
        if (path == null)
        {
            Toast(NotSavedPrefix + error);
            yield break;
        }
        ToastComponent()?.ToAndroidClipBoard(path);
    }

    // ---- connectivity ------------------------------------------------------------------------

    /// <summary>
    /// Asks the address of <see cref="CaptureSettings"/> in the background and calls
    /// <paramref name="done"/> on the main thread with whether it answered; nothing waits for it.
    /// </summary>
    public void CheckForInternetConnection(Action<bool> done)
    {
        var request = WebRequest.Get(CaptureSettings.connectivityCheckAddress, CaptureSettings.connectivityTimeoutSeconds);
        StartCoroutine(AwaitRequest(request, r =>
        {
            bool ok = r.result is WebRequestResult.Success or WebRequestResult.ProtocolError;
            if (!ok) Debug.Log($"Connectivity check {r.url}: {r.error}");
            done(ok);
        }));
    }

    /// <summary>Up to 80 characters of the answer of a successful request to <paramref name="resource"/>, else "" (in the background).</summary>
    public void GetHtmlFromUri(string resource, Action<string> done)
    {
        var request = WebRequest.Get(resource, CaptureSettings.connectivityTimeoutSeconds);
        StartCoroutine(AwaitRequest(request, r =>
        {
            bool ok = r.responseCode >= 200 && r.responseCode <= 298;
            done(ok ? r.text[..Math.Min(80, r.text.Length)] : "");
        }));
    }

    static IEnumerator AwaitRequest(WebRequest request, Action<WebRequest> then)
    {
        while (!request.isDone) yield return null;
        then(request);
    }

    // ---- capture operations ------------------------------------------------------------------

    /// <summary>The snapshot's capture: the picture, the frame and its menu, the controls back.</summary>
    public IEnumerator TakeSnapshotAndUse(int width, int height, string name)
    {
        bool banner = HideBanner();
        HideForCapture(true);
        yield return new WaitForEndOfFrame();
        var shot = Capture(width, height);
        HideForCapture(false);
        Discard(ref _screenShot);
        _screenShot = shot;
        savedPath = null;
        snapshotStuff?.SetActive(true);
        if (banner) adsManager?.ShowBanner();
        if (snapShot != null) snapShot.sprite = Sprite.Create(shot, "SnapShot");
        snapshotStuff?.transform.Find("Menu")?.gameObject.SetActive(true);
        gamePlay?.SetActive(true);
    }

    public IEnumerator TakeSnapshotAndUse(int width, int height, Image image, string name) =>
        CaptureThen(width, height, shot => { if (image != null && !image.IsDestroyed) image.sprite = Sprite.Create(shot, name); });

    /// <summary>As above for a raw image (the level-complete dialog's picture).</summary>
    public IEnumerator TakeSnapshotAndUse(int width, int height, RawImage image, string name) =>
        CaptureThen(width, height, shot => { if (image != null && !image.IsDestroyed) image.texture = shot; });

    // The frame without banner or toasts, kept as the latest snapshot and handed to its user.
    IEnumerator CaptureThen(int width, int height, Action<Texture2D> use)
    {
        bool banner = HideBanner();
        HideForCapture(true);
        yield return new WaitForEndOfFrame();
        var shot = Capture(width, height);
        HideForCapture(false);
        Discard(ref _screenShot);
        _screenShot = shot;
        if (banner) adsManager?.ShowBanner();
        use(shot);
    }

    public IEnumerator TakeSnapshotAndUseOld(int width, int height, Image image, string name)
    {
        yield return new WaitForEndOfFrame();
        var shot = Capture(width, height);
        if (image != null && !image.IsDestroyed) image.sprite = Sprite.Create(shot, name);
    }

    /// <summary>Replaces the image's picture with the same part of a fresh capture.</summary>
    public IEnumerator TakeSnapshotAndUse(Image image, string name)
    {
        yield return new WaitForEndOfFrame();
        if (image == null || image.IsDestroyed || image.sprite == null) yield break;
        var r = image.sprite.rect;
        var shot = Capture((int)r.w + 1, (int)r.h + 1);
        image.sprite = new Sprite(shot, r, default, name);
    }

    /// <summary>A capture written as a PNG to the data folder followed by <paramref name="name"/>.</summary>
    public IEnumerator TakeSnapshot(int width, int height, string name)
    {
        yield return new WaitForEndOfFrame();
        var shot = Capture(width, height);
        WriteTo(shot, () => CaptureFiles.DataPath(name));
    }

    /// <summary>The whole screen into the shown picture.</summary>
    public IEnumerator TakeScreenShot()
    {
        yield return new WaitForEndOfFrame();
        var shot = Capture(Screen.width, Screen.height);
        Discard(ref _screenShot);
        _screenShot = shot;
    }

    /// <summary>The screen as the level's failure picture ("Level3Fail.png" in the data folder).</summary>
    public IEnumerator SaveNUse()
    {
        ScreenCapture.CaptureAtEndOfFrame(shot =>
            WriteTo(shot, () => CaptureFiles.DataPath("/Level" + Constants.levelNum.ToString(CultureInfo.InvariantCulture) + "Fail.png")));
        yield return null;
    }

    /// <summary>A picture file of the data folder as a sprite, or null (logged) when it cannot be read.</summary>
    public Sprite? GetSprite(int height, int width, string name)
    {
        string path;
        try { path = CaptureFiles.DataPath(name); }
        catch (ArgumentException e) { Debug.LogWarning("ScreenShotScript: " + e.Message); return null; }
        if (!File.Exists(path))
        {
            Debug.LogWarning($"ScreenShotScript: no picture {path}");
            return null;
        }
        var tex = ImageConversion.LoadFile(path);
        return tex == null ? null : Sprite.Create(tex, Path.GetFileNameWithoutExtension(path));
    }

    // ---- helpers -----------------------------------------------------------------------------

    /// <summary>The finished frame's lower-left <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    static Texture2D Capture(int width, int height)
    {
        var screen = ScreenCapture.CaptureScreenshotAsTexture();
        width = Math.Clamp(width, 1, screen.width);
        height = Math.Clamp(height, 1, screen.height);
        if (width == screen.width && height == screen.height) return screen;
        // Rows run top-down here; the lower-left corner is where reading starts.
        var part = new Texture2D(width, height, screen.name);
        var src = screen.GetPixels32();
        var dst = part.GetPixels32();
        int top = screen.height - height;
        for (int y = 0; y < height; y++) Array.Copy(src, (top + y) * screen.width, dst, y * width, width);
        part.Apply();
        return part;
    }

    static void WriteTo(Texture2D shot, Func<string> where)
    {
        string path;
        try { path = where(); }
        catch (ArgumentException e) { Debug.LogWarning("ScreenShotScript: " + e.Message); return; }
        if (CaptureFiles.TryWritePng(shot, path, out var error)) Debug.Log("Picture saved to " + path);
        else Debug.LogWarning($"ScreenShotScript: {path} not written: {error}");
    }

    // The banner comes back afterwards only if it was up: levels keep it hidden.
    bool HideBanner()
    {
        FindAds();
        bool shown = GameHost.Current?.GetSystem<AdOverlay>()?.visibleBanner != null;
        adsManager?.HideBanner();
        return shown;
    }

    // Toasts are messages about the game, not part of the picture.
    void HideForCapture(bool on)
    {
        capturing = on;
        var host = GameHost.Current;
        if (host != null) host.GetOrAddSystem<Toasts>().hiddenForCapture = on;
    }

    static void Discard(ref Texture2D? picture)
    {
        picture?.ReleaseGpuCopy();
        picture = null;
    }

    ShowToast? ToastComponent()
    {
        var go = GameObject.Find(ObjectNames.Toast);
        var toast = go?.GetComponent<ShowToast>();
        if (toast == null) Debug.LogWarning("ScreenShotScript: no \"Toast\" object in the scene");
        return toast;
    }

    void Toast(string text)
    {
        var toast = ToastComponent();
        if (toast != null) toast.showToastOnUiThread(text);
        else Debug.Log("Toast: " + text);
    }

    protected override void OnDisable()
    {
        if (capturing) HideForCapture(false);
    }
}
