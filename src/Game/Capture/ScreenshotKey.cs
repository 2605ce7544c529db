using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game.Capture;

/// <summary>
/// F12 on any screen saves the frame, as it is on screen, to the gallery folder and names the file
/// on a toast (a failure says why on one; the log has the whole path). The toast itself stays out
/// of the picture.
/// </summary>
public sealed class ScreenshotKey : EngineSystem
{
    public const KeyCode Key = KeyCode.F12;
    public const string SavedPrefix = "Screenshot saved: ";
    public const string NotSavedPrefix = "Screenshot not saved: ";

    bool _waiting;

    /// <summary>Where the last one went (null until one was saved).</summary>
    public string? lastPath { get; private set; }

    protected override void Update()
    {
        if (_waiting || !Input.GetKeyDown(Key)) return;
        Take();
    }

    /// <summary>Saves the frame being drawn now, once it is finished.</summary>
    public void Take()
    {
        var host = GameHost.Current;
        if (host == null || _waiting) return;
        var toasts = host.GetOrAddSystem<Toasts>();
        toasts.hiddenForCapture = true;
        _waiting = true;
        ScreenCapture.CaptureAtEndOfFrame(shot =>
        {
            _waiting = false;
            toasts.hiddenForCapture = false;
            Save(shot, toasts);
        });
    }

    void Save(Texture2D shot, Toasts toasts)
    {
        AdOverlayView.EnsureForWindow();
        if (CaptureFiles.TrySaveToGallery(shot, out var path, out var error))
        {
            lastPath = path;
            Debug.Log("Screenshot saved to " + path);
            toasts.Show(SavedPrefix + Path.GetFileName(path));
        }
        else
        {
            Debug.LogWarning($"Screenshot not saved to {path}: {error}");
            toasts.Show(NotSavedPrefix + error);
        }
    }

    /// <summary>A path as a player reads it: the home folder as "~".</summary>
    public static string Shown(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
        return home.Length > 1 && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}
