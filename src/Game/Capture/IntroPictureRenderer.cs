using System.Globalization;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Capture;

/// <summary>
/// Draws the packaged pictures from the real Level scene: three stills of each level for its intro
/// panel (LevelIntroImages/Level&lt;n&gt;-&lt;k&gt;.png) and the free-ride preview's frames
/// (IntroFrames/Frame&lt;i&gt;.png), a short drive by the scripted driver. Needs a window.
/// </summary>
public static class IntroPictureRenderer
{
    public const int StillWidth = 640, StillHeight = 360;
    public const int FrameWidth = 480, FrameHeight = 270;
    public const int FrameCount = 24;

    public static bool Render(GameHost host, string dir)
    {
        if (!SceneManager.Exists(SceneNames.Level))
        {
            Debug.LogError("Intro pictures: the game has no Level scene to draw.");
            return false;
        }
        // Full-screen ads would cover the pictures.
        AdsManagerTemplate.settings.kavroFill.mode = AdFillMode.Never;
        bool ok = true;
        for (int n = 1; n <= 10; n++)
        {
            Constants.ResetToInitial();
            Constants.levelNum = n;
            host.LoadScene(SceneNames.Level);
            host.Step(20);
            var car = GameObject.FindWithTag(Tags.Car);
            if (car == null) { Debug.LogWarning($"Intro pictures: level {n} has no vehicle; skipped"); ok = false; continue; }
            HideInterface();
            var cam = StillCamera();
            for (int k = 1; k <= 3; k++)
            {
                Pose(cam.transform, car.transform, k);
                var shot = Capture(host);
                ok &= ImageConversion.WriteFile(Scale(shot, StillWidth, StillHeight),
                    System.IO.Path.Combine(dir, "LevelIntroImages", $"Level{n.ToString(CultureInfo.InvariantCulture)}-{k.ToString(CultureInfo.InvariantCulture)}.png"));
            }
        }

        // The preview: level 1 driven by the scripted driver, seen from behind and above.
        Constants.ResetToInitial();
        Constants.levelNum = 1;
        bool was = Autopilot.enabledForRun;
        Autopilot.enabledForRun = true;
        try
        {
            host.LoadScene(SceneNames.Level);
            host.StepSeconds(3f);
            var car = GameObject.FindWithTag(Tags.Car);
            if (car == null) return false;
            var cam = StillCamera();
            for (int i = 1; i <= FrameCount; i++)
            {
                HideInterface();
                var t = car.transform;
                cam.transform.position = t.position - t.forward * 11f + Vector3.UnitY * 5f + t.right * 3f;
                cam.transform.LookAt(t.position + t.forward * 6f + Vector3.UnitY);
                var shot = Capture(host);
                ok &= ImageConversion.WriteFile(Scale(shot, FrameWidth, FrameHeight),
                    System.IO.Path.Combine(dir, "IntroFrames", $"Frame{i.ToString(CultureInfo.InvariantCulture)}.png"));
                host.StepSeconds(0.12f);
            }
        }
        finally { Autopilot.enabledForRun = was; }
        Constants.ResetToInitial();
        return ok;
    }

    static void HideInterface()
    {
        foreach (var c in Engine.Object.FindObjectsOfType<Canvas>()) c.enabled = false;
    }

    static Camera StillCamera()
    {
        var go = new GameObject("Intro Camera");
        var cam = go.AddComponent<Camera>();
        cam.depth = 100f;
        cam.fieldOfView = 50f;
        cam.farClipPlane = 800f;
        return cam;
    }

    static void Pose(Transform cam, Transform car, int k)
    {
        var p = car.position;
        var f = car.forward;
        var r = car.right;
        switch (k)
        {
            case 1: cam.position = p - f * 12f + Vector3.UnitY * 5.5f; cam.LookAt(p + f * 12f); break;
            case 2: cam.position = p + r * 9f + f * 4f + Vector3.UnitY * 2.2f; cam.LookAt(p + Vector3.UnitY * 0.8f); break;
            default: cam.position = p - f * 30f + r * 15f + Vector3.UnitY * 32f; cam.LookAt(p + f * 35f); break;
        }
    }

    static Texture2D Capture(GameHost host)
    {
        Texture2D? shot = null;
        void Grab() => shot = ScreenCapture.CaptureScreenshotAsTexture();
        host.FrameDrawn += Grab;
        try { host.Step(2); }
        finally { host.FrameDrawn -= Grab; }
        return shot!;
    }

    /// <summary>Box-filtered resize, so stills are smooth at the panel's size.</summary>
    public static Texture2D Scale(Texture2D src, int w, int h)
    {
        var dst = new Texture2D(w, h, src.name);
        var sp = src.GetPixels32();
        var dp = dst.GetPixels32();
        float sx = src.width / (float)w, sy = src.height / (float)h;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int x0 = (int)(x * sx), x1 = Math.Max(x0 + 1, (int)((x + 1) * sx));
                int y0 = (int)(y * sy), y1 = Math.Max(y0 + 1, (int)((y + 1) * sy));
                int r = 0, g = 0, b = 0, n = 0;
                for (int yy = y0; yy < y1 && yy < src.height; yy++)
                    for (int xx = x0; xx < x1 && xx < src.width; xx++)
                    {
                        var c = sp[yy * src.width + xx];
                        r += c.r; g += c.g; b += c.b; n++;
                    }
                dp[y * w + x] = n == 0 ? new Color32(0, 0, 0, 255) : new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
            }
        dst.Apply();
        return dst;
    }
}
