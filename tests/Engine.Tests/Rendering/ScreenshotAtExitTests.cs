using DuneRush.Engine;

namespace DuneRush.Tests.Rendering;

/// <summary>The screenshot a run saves at its end: written with the frame's pixels, or a reason why not.</summary>
[Collection("Host")]
public class ScreenshotAtExitTests
{
    [WindowFact]
    public void A_screenshot_at_exit_is_written_or_says_why_not()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var host = WindowTest.Open(320, 240);
            SceneManager.Register("Shot", _ =>
            {
                var c = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
                c.clearFlags = CameraClearFlags.SolidColor;
                c.backgroundColor = new Color(0.1f, 0.8f, 0.2f);
            });
            host.LoadScene("Shot");

            var good = ScreenCapture.SaveLastFrameOnExit(host, Path.Combine(dir, "good.png"), atFrame: host.Frames + 2);
            // The path was fine when the run started; something took its place during the run.
            var taken = Path.Combine(dir, "taken.png");
            var bad = ScreenCapture.SaveLastFrameOnExit(host, taken, atFrame: host.Frames + 2);
            Directory.CreateDirectory(taken);
            var never = ScreenCapture.SaveLastFrameOnExit(host, Path.Combine(dir, "never.png"), atFrame: host.Frames + 1000);
            host.Step(4);

            Assert.Null(good.failure);
            var picture = ImageConversion.LoadFile(good.path)!;
            var c = WindowTest.Sample(picture, 160, 120);
            Assert.True(c.g > 0.6f && c.r < 0.3f, $"expected the green background, got {c}");

            Assert.False(bad.written);
            Assert.False(string.IsNullOrEmpty(bad.failure));
            Assert.Empty(Directory.GetFiles(dir, "taken.png.*"));

            Assert.Equal("no frame was drawn for it", never.failure);
        }
        finally { Directory.Delete(dir, true); }
    }
}
