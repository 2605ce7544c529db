namespace DuneRush.Engine;

/// <summary>Screen capture for game code: the finished frame as a texture, or saved to a file.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// The frame as drawn so far, as a new texture. Call it once the frame is complete: in a
    /// sequence after <c>WaitForEndOfFrame</c>, or from <see cref="GameHost.FrameDrawn"/>.
    /// Headless runs have no picture and get one filled with the main camera's background.
    /// </summary>
    public static Texture2D CaptureScreenshotAsTexture()
    {
        if (GameHost.Current is { IsHeadless: false, Backend: { } backend }) return backend.ReadBackBuffer();
        var t = new Texture2D(Math.Max(1, Screen.width), Math.Max(1, Screen.height), "Screenshot");
        var bg = (Camera.main?.backgroundColor ?? Color.black).WithAlpha(1f).ToColor32();
        Array.Fill(t.GetPixels32(), bg);
        t.Apply();
        return t;
    }

    /// <summary>Calls <paramref name="done"/> with the picture when the running frame has been drawn.</summary>
    public static void CaptureAtEndOfFrame(Action<Texture2D> done)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No running host.");
        void Handler()
        {
            host.FrameDrawn -= Handler;
            try { done(CaptureScreenshotAsTexture()); }
            catch (Exception e) { Debug.LogException(e); }
        }
        host.FrameDrawn += Handler;
    }

    static readonly List<Action<Texture2D>> s_worldCaptures = new();

    /// <summary>
    /// Calls <paramref name="done"/> with this frame's picture of the scene as the cameras drew it,
    /// before the UI and anything over it (a dialog opening, an ad) is drawn. Headless runs get
    /// the background picture at the end of the frame.
    /// </summary>
    public static void CaptureSceneThisFrame(Action<Texture2D> done)
    {
        if (GameHost.Current is not { IsHeadless: false }) { CaptureAtEndOfFrame(done); return; }
        s_worldCaptures.Add(done);
    }

    /// <summary>The render system, once the cameras have drawn and before the UI does.</summary>
    internal static void RunSceneCaptures()
    {
        if (s_worldCaptures.Count == 0) return;
        var pending = s_worldCaptures.ToArray();
        s_worldCaptures.Clear();
        Texture2D? picture = null;
        foreach (var done in pending)
        {
            try { done(picture ??= CaptureScreenshotAsTexture()); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Saves this frame to a PNG (or JPEG by extension) once it is drawn; failures are logged.</summary>
    public static void CaptureScreenshot(string path) => CaptureAtEndOfFrame(t => ImageConversion.WriteFile(t, path));

    /// <summary>
    /// Saves the frame drawn last before the host stops (or frame <paramref name="atFrame"/>, or
    /// the last one if the run ends sooner); windowed runs. The result says whether it was written.
    /// </summary>
    public static ScreenshotAtExit SaveLastFrameOnExit(GameHost host, string path, int? atFrame)
    {
        var result = new ScreenshotAtExit(Path.GetFullPath(path));
        host.FrameDrawn += () =>
        {
            if (host.IsHeadless || result.attempted) return;
            bool last = (atFrame.HasValue && host.Frames == atFrame.Value) || host.IsLastFrame || Application.isQuitting || (host.Window?.ShouldClose ?? false);
            if (!last) return;
            result.attempted = true;
            result.written = ImageConversion.TryWriteFile(CaptureScreenshotAsTexture(), result.path, out var error);
            result.error = error;
        };
        return result;
    }
}
