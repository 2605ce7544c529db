using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game.Capture;

/// <summary>
/// Where pictures go: the gallery (the user's pictures folder + "Vantaro/", one file per second
/// named "Vantaro" + MMddyyyyHHmmss), the game's data folder for its own picture files, and a
/// "captures" folder in it for pictures asked for by a bare file name (the movie and free-camera keys).
/// </summary>
public static class CaptureFiles
{
    public const string GalleryFolderName = "Vantaro";
    public const string CapturesFolderName = "captures";

    /// <summary>The local time pictures are named after; tests fix it.</summary>
    public static Func<DateTime> now = () => DateTime.Now;

    public static string GalleryDir => Path.Combine(DataFolders.PicturesDir(), GalleryFolderName);

    public static string GalleryFileName(DateTime local)
        => "Vantaro" + local.ToString("MMddyyyyHHmmss", CultureInfo.InvariantCulture) + ".png";

    public static string NextGalleryPath() => Path.Combine(GalleryDir, GalleryFileName(now()));

    public static string DataDir => Application.persistentDataPath;

    public static string CapturesDir => Path.Combine(DataDir, CapturesFolderName);

    /// <summary>A bare capture name ("Video0.png") in the captures folder.</summary>
    public static string CapturePath(string name) => Inside(CapturesDir, name);

    /// <summary>The data folder followed by <paramref name="name"/> ("/Level3Fail.png" or "Level3Fail.png").</summary>
    public static string DataPath(string name) => Inside(DataDir, name);

    // Names come from the game's own code; one that climbs out of its folder is refused all the same,
    // so no caller can write a picture over an unrelated file.
    static string Inside(string folder, string name)
    {
        var rel = (name ?? "").TrimStart('/', '\\');
        if (rel.Length == 0) throw new ArgumentException("a picture needs a file name");
        var full = Path.GetFullPath(Path.Combine(folder, rel));
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal)) throw new ArgumentException($"\"{name}\" is outside {folder}");
        return full;
    }

    /// <summary>Saves a picture to the gallery under this second's name; false with the reason a player reads.</summary>
    public static bool TrySaveToGallery(Texture2D picture, out string path, out string? error)
    {
        path = "";
        string dir;
        try
        {
            path = NextGalleryPath();
            dir = Path.GetDirectoryName(path)!;
        }
        catch (Exception e) when (e is ArgumentException or IOException or System.Security.SecurityException)
        {
            error = Reason(e.Message);
            return false;
        }
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"Cannot make the pictures folder {dir}: {e.Message}");
            error = $"the folder {ScreenshotKey.Shown(dir)} cannot be made";
            return false;
        }
        return TryWritePng(picture, path, out error);
    }

    /// <summary>Writes a real PNG (a temporary file made for it alone, then renamed over the name); false with the reason.</summary>
    public static bool TryWritePng(Texture2D picture, string path, out string? error)
    {
        bool ok = ImageConversion.TryWriteFile(picture, Path.ChangeExtension(path, ".png"), out error);
        if (!ok) error = Reason(error);
        return ok;
    }

    /// <summary>The system's error in the words a player reads on a toast.</summary>
    public static string Reason(string? error)
    {
        var e = error ?? "";
        if (e.Contains("No space left", StringComparison.OrdinalIgnoreCase) || e.Contains("Disk quota", StringComparison.OrdinalIgnoreCase)) return "the disk is full";
        if (e.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase)) return "the folder is read-only";
        if (e.Contains("Access to the path", StringComparison.OrdinalIgnoreCase) || e.Contains("Permission denied", StringComparison.OrdinalIgnoreCase)) return "no permission to write there";
        return string.IsNullOrWhiteSpace(e) ? "unknown error" : e.TrimEnd('.');
    }
}
