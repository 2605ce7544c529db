namespace DuneRush.Engine;

/// <summary>Application-wide switches: frame rate, quitting, links, data folder.</summary>
public static class Application
{
    public static int targetFrameRate { get; set; } = 60;
    public static bool isQuitting { get; internal set; }
    public static string persistentDataPath { get; internal set; } = "";
    public static string productName => GameHost.Current?.Options.Title ?? "";
    public static string version => "1.0";
    public static event Action? quitting;

    /// <summary>Opens links through the platform; tests replace it to see what would open.</summary>
    public static Action<string> urlOpener = DefaultOpenUrl;
    public static readonly List<string> openedUrls = new();

    public static void Quit()
    {
        if (isQuitting) return;
        isQuitting = true;
        quitting?.Invoke();
    }

    internal static void ResetQuit() => isQuitting = false;

    public static void OpenURL(string url)
    {
        openedUrls.Add(url);
        urlOpener(url);
    }

    static void DefaultOpenUrl(string url) => Platform.UrlOpener.Open(url);
}
