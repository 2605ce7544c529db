using System.Diagnostics;

namespace DuneRush.Engine.Platform;

/// <summary>Opens links with the desktop's opener, passing the address as one argument (never through a shell).</summary>
public static class UrlOpener
{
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
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            var opener = Process.Start(psi);
            if (opener == null) return false;
            // The browser it starts inherits these pipes and can be chatty: drain them until it
            // closes them, so it neither blocks on a full pipe nor dies writing to a closed one.
            opener.OutputDataReceived += static (_, _) => { };
            opener.ErrorDataReceived += static (_, _) => { };
            opener.BeginOutputReadLine();
            opener.BeginErrorReadLine();
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Cannot open link {url}: {e.Message}");
            return false;
        }
    }
}
