using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;
using System.Numerics;

namespace DuneRush.Game.Tests.Level;

/// <summary>The level-fail dialog's picture is the scene at the moment of the crash, not what opens over it.</summary>
[Collection("Host")]
public class FailPictureShots
{
    static readonly Color Sky = new(0.1f, 0.75f, 0.2f);
    static readonly Color Cover = new(0.1f, 0.2f, 0.9f);

    // The fail dialog opened together with a full-screen ad, and its picture of the screen was
    // taken at the end of that frame: it showed the ad. It is now the cameras' picture of the frame,
    // taken before the UI and anything over it draws.
    [WindowFact]
    public void The_picture_shows_the_scene_under_a_cover_opening_in_the_same_frame()
    {
        using var host = WindowTest.Open(320, 240);
        RawImage frame = null!;
        GameObject cover = null!, dialog = null!;
        SceneManager.Register("Fail Picture", _ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Sky;
            var canvas = UIFactory.Canvas("UI");
            cover = UIFactory.Image("Ad Stand-in", canvas.transform, Vector2.Zero, Cover).gameObject;
            cover.GetComponent<RectTransform>()!.Stretch();
            cover.SetActive(false);
            dialog = UIFactory.Element("Fail", canvas.transform, new Vector2(200, 120)).gameObject;
            frame = UIFactory.Element("Picture", dialog.transform, new Vector2(160, 90)).gameObject.AddComponent<RawImage>();
            dialog.AddComponent<CaptureOnOpen>().target = frame;
            dialog.SetActive(false);
        });
        host.LoadScene("Fail Picture");
        host.Step(3);
        cover.SetActive(true);
        dialog.SetActive(true);
        var screen = WindowTest.StepAndCapture(host, 1);
        WindowTest.Save(screen, "fail-picture-screen.png");

        Assert.NotNull(frame.texture);
        var shot = (Texture2D)frame.texture!;
        var inPicture = WindowTest.Sample(shot, shot.width / 2, shot.height / 2);
        var onScreen = WindowTest.Sample(screen, 20, 20);
        Assert.True(MathF.Abs(onScreen.b - Cover.b) < 0.1f, $"the cover is not on the screen: {onScreen}");
        Assert.True(MathF.Abs(inPicture.g - Sky.g) < 0.1f && inPicture.b < 0.4f, $"the picture shows {inPicture}, not the scene");
    }
}
