using System.Diagnostics;

namespace DuneRush.Engine.Platform;

/// <summary>Opens links with the desktop's opener, passing the address as one argument (never through a shell).</summary>
public static class UrlOpener
{
    /// <summary>Opens an existing file (a saved picture) in the desktop's viewer for it.</summary>
    public static bool OpenFile(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Debug.LogWarning($"Refusing to open file: {path}");
            return false;
        }
        if (!File.Exists(full))
        {
            Debug.LogWarning($"Cannot open file {full}: it is not there");
            return false;
        }
        if (GameHost.Current?.IsHeadless ?? true)
        {
            Debug.Log($"Open file: {full}");
            return true;
        }
        try { return StartOpener(full) != null; }
        catch (Exception e)
        {
            Debug.LogWarning($"Cannot open file {full}: {e.Message}");
            return false;
        }
    }

    static string DefaultCommand => OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The desktop's opener; null for the platform's own. Set, it runs headless too (tests).</summary>
    public static string? command { get; set; }

    // The target is one argument of the opener: nothing in it is read by a shell.
    static Process? StartOpener(string target)
    {
        var psi = new ProcessStartInfo(command ?? DefaultCommand)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        psi.ArgumentList.Add(target);
        var opener = Process.Start(psi);
        if (opener == null) return null;
        // The program it starts inherits these pipes and can be chatty: drain them until it
        // closes them, so it neither blocks on a full pipe nor dies writing to a closed one.
        opener.OutputDataReceived += static (_, _) => { };
        opener.ErrorDataReceived += static (_, _) => { };
        opener.BeginOutputReadLine();
        opener.BeginErrorReadLine();
        return opener;
    }

    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != "mailto" && uri.Scheme != "market"))
        {
            Debug.LogWarning($"Refusing to open link: {url}");
            return false;
        }
        if (command == null && (GameHost.Current?.IsHeadless ?? true))
        {
            Debug.Log($"Open link: {url}");
            return true;
        }
        // Taken here, on the main thread: the opener's end is reported on a worker thread.
        var dispatcher = GameHost.Current?.GetOrAddSystem<MainThreadDispatcher>();
        try
        {
            var opener = StartOpener(uri.AbsoluteUri);
            if (opener == null) { Failed(url, "the desktop did not start its opener", null); return false; }
            // The opener hands the link on and exits; an error code means nothing opened.
            opener.EnableRaisingEvents = true;
            opener.Exited += (_, _) =>
            {
                int code;
                try { code = opener.ExitCode; } catch (InvalidOperationException) { return; }
                if (code != 0) Failed(url, $"the opener ended with code {code}", dispatcher);
            };
            return true;
        }
        catch (Exception e)
        {
            Failed(url, e.Message, null);
            return false;
        }
    }

    /// <summary>What the player sees when a link did not open: a toast naming the site, and a log line with why.</summary>
    public static string FailureText(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && !string.IsNullOrEmpty(u.Host)
            ? $"Could not open {u.Host}: no web browser answered"
            : "Could not open the link: no web browser answered";

    /// <param name="dispatcher">Set when called off the main thread: the toast is posted to it.</param>
    static void Failed(string url, string why, MainThreadDispatcher? dispatcher)
    {
        Debug.LogWarning($"Cannot open link {url}: {why}");
        void Show() => GameHost.Current?.GetOrAddSystem<Toasts>().Show(FailureText(url), 3f);
        if (dispatcher != null) dispatcher.Post(Show);
        else Show();
    }
}
