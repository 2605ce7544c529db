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

    // The target is one argument of the opener: nothing in it is read by a shell.
    static Process? StartOpener(string target)
    {
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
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
        if (GameHost.Current?.IsHeadless ?? true)
        {
            Debug.Log($"Open link: {url}");
            return true;
        }
        try
        {
            var opener = StartOpener(uri.AbsoluteUri);
            return opener != null;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Cannot open link {url}: {e.Message}");
            return false;
        }
    }
}
