using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game.Cameras;

/// <summary>
/// A free camera driven by the keyboard axes; P saves a numbered screenshot ("Screenshot" + the
/// stored "Img Num" + ".png", in the captures folder), numbered on across runs.
/// </summary>
public class Movement : Behaviour
{
    public const KeyCode ShotKey = KeyCode.P;

    /// <summary>Units per frame at full axis.</summary>
    public float speed = 0.1f;

    /// <summary>The file the last P press wrote (null before one).</summary>
    public string? lastShot { get; private set; }

    protected override void Update()
    {
        transform.position += transform.forward * speed * Input.GetAxis("Vertical") + transform.right * speed * Input.GetAxis("Horizontal");
        if (Input.GetKeyDown(ShotKey)) TakeScreenshot();
    }

    public void TakeScreenshot()
    {
        int n = StoredSettings.Get(StoredKeys.ImgNum);
        string name = "Screenshot" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        Prefs.SetInt(StoredKeys.ImgNum, n + 1);
        Debug.Log(name);
        var host = GameHost.Current;
        var toasts = host?.GetOrAddSystem<Toasts>();
        if (toasts != null) toasts.hiddenForCapture = true;
        MovieCaptureScript.CaptureTo(name, (path, error) =>
        {
            if (toasts == null) return;
            toasts.hiddenForCapture = false;
            AdOverlayView.EnsureForWindow();
            toasts.Show(error == null ? ScreenshotKey.SavedPrefix + Path.GetFileName(path) : ScreenshotKey.NotSavedPrefix + error);
            lastShot = error == null ? path : lastShot;
        });
    }
}
