using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Capture;

/// <summary>
/// Short on-screen messages and the clipboard. Both are handed to the user-interface thread (the
/// main thread, next frame); only the text crosses, so a second toast asked for before the first
/// ran shows the newer text twice.
/// </summary>
public class ShowToast : Behaviour
{
    string toastString = "";
    string input = "";
    // The phone build's activity, player class and context; the desktop build has none.
#pragma warning disable CS0169 // never set on the desktop
    object? currentActivity;
    object? OrvelPlayer;
    object? context;
#pragma warning restore CS0169

    MainThreadDispatcher? _ui;
    Toasts? _toasts;

    protected override void Awake() => Connect();

    void Connect()
    {
        if (_ui != null) return;
        PlatformServices.EnsureInstalled();
        _ui = MainThreadDispatcher.ForCurrentHost();
        _toasts = Toasts.ForCurrentHost();
        AdOverlayView.EnsureForWindow();
    }

    public void showToastOnUiThread(string toastString)
    {
        Connect();
        this.toastString = toastString;
        _ui!.Post(showToast);
    }

    void showToast()
    {
        Debug.Log(name + ": Running on UI thread");
        _toasts!.Show(toastString, Toasts.ShortSeconds);
    }

    /// <summary>For a copy button next to a text field.</summary>
    public void ToAndroidClipBoard(Text txtField) => ToAndroidClipBoard(txtField?.text ?? "");

    /// <summary>Copies the text to the clipboard and confirms with a toast.</summary>
    public void ToAndroidClipBoard(string text)
    {
        Connect();
        input = text ?? "";
        _ui!.Post(() =>
        {
            Debug.Log(name + ": Running on UI thread");
            Clipboard.SetText(input);
            showToastOnUiThread("Copied to clipboard: " + input);
        });
    }
}
