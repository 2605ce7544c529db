using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>Reads the drawn frame back from the window.</summary>
public static class ScreenCapture
{
    /// <summary>Saves the frame drawn last before the host stops (or frame <paramref name="atFrame"/>).</summary>
    public static void SaveLastFrameOnExit(GameHost host, string path, int? atFrame)
    {
        var full = Path.GetFullPath(path);
        host.FrameDrawn += () =>
        {
            bool last = atFrame.HasValue ? host.Frames == atFrame.Value : Application.isQuitting || Raylib.WindowShouldClose();
            if (!last) return;
            SavePng(full);
        };
    }

    public static bool SavePng(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (!ok) Debug.LogWarning($"Could not write screenshot {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not write screenshot {path}: {e.Message}");
            return false;
        }
    }
}
