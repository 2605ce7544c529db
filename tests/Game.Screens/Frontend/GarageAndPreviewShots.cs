using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Game.Tests.Ads;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Frontend;

/// <summary>The garage's vehicle sits on its stand, and the free-ride card shows the ride from its first frame.</summary>
[Collection("Host")]
public class GarageAndPreviewShots
{
    static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    static GameHost OpenMenu()
    {
        var host = WindowTest.Open(1280, 720);
        Constants.ResetToInitial();
        DuneRushGame.Register(host);
        var s = AdsManagerTemplate.settings;
        s.kavroFill.loadDelaySeconds = 0f;
        s.networkInitSeconds = 0f;
        s.kavroFill.mode = AdFillMode.Never;   // no interstitial over the screens
        host.LoadScene(SceneNames.MainMenu);
        AdsRig.SettleHost(host);
        return host;
    }

    // The sun's shadow of the vehicle fell past the stand's rim onto the sand, a dark patch apart
    // from the vehicle (with the car turned 90° or 150°, sand there at 0.55 of the sand's brightness).
    // The sand round the stand is now as bright as the sand elsewhere, and the stand beside the
    // vehicle is darker than the bare stand.
    [WindowFact]
    public void The_garage_vehicle_has_a_soft_shadow_on_its_stand_and_none_on_the_sand()
    {
        using var host = OpenMenu();
        try
        {
            host.Click(GameObject.Find("Play")!.GetComponent<Button>()!);
            AdsRig.SettleHost(host);
            host.StepSeconds(1.2f);
            // The name plate and the bottom bar lie over the sand in front of the stand.
            GameObject.Find("NamePlate")!.SetActive(false);
            GameObject.Find("BottomMenu")!.SetActive(false);

            var stand = GameObject.Find("Stand 1")!.transform;
            var spin = stand.Find("Turntable")!;
            spin.GetComponent<TurnTable>()!.degreesPerSecond = 0f;
            var sun = GameObject.Find("Sun")!.transform.forward;
            var along = Vector3.Normalize(new Vector3(sun.X, 0f, sun.Z));
            var across = new Vector3(along.Z, 0f, -along.X);
            var cam = Camera.main!;
            var centre = stand.position with { Y = 0f };
            var top = new Vector3(0f, 0.3f, 0f);
            var toCamera = Vector3.Normalize((cam.transform.position - centre) with { Y = 0f });

            foreach (int yaw in new[] { 90, 150 })
            {
                spin.rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
                host.StepSeconds(0.3f);
                var shot = WindowTest.StepAndCapture(host, 3);
                WindowTest.Save(shot, $"garage-shadow-{yaw}.png");
                float At(Vector3 w) { var p = cam.WorldToScreenPoint(w); return Luma(WindowTest.Sample(shot, (int)p.X, (int)p.Y, 3)); }
                bool OnScreen(Vector3 w) { var p = cam.WorldToScreenPoint(w); return p.X is > 10 and < 1270 && p.Y is > 10 and < 710; }

                float sand = (Luma(WindowTest.Sample(shot, 160, 520, 4)) + Luma(WindowTest.Sample(shot, 1120, 520, 4))) / 2f;
                for (float d = 3.9f; d <= 6f; d += 0.3f)
                    for (int a = -50; a <= 50; a += 10)
                    {
                        float r = a * MathF.PI / 180f;
                        var p = centre + (along * MathF.Cos(r) + across * MathF.Sin(r)) * d;
                        if (!OnScreen(p)) continue;
                        float k = At(p) / sand;
                        Assert.True(k > 0.85f, $"car turned {yaw}°: the sand {d:0.0} m from the stand's centre, {a}° off the sun, is at {k:0.00} of the sand's brightness: a shadow lies beside the stand");
                    }

                if (yaw != 90) continue;
                // Side on to the camera: the stand shows between the wheels' sides and the rim.
                var right = Vector3.Transform(Vector3.UnitX, spin.rotation);
                float bare = At(centre + top + toCamera * 3f);
                foreach (var side in new[] { right, -right })
                {
                    float k = At(centre + top + side * 0.9f) / bare;
                    Assert.True(k < 0.85f, $"the stand 0.9 m beside the vehicle is at {k:0.00} of the bare stand: no shadow under it");
                }
            }
        }
        finally
        {
            Constants.ResetToInitial();
            Time.timeScale = 1f;
        }
    }

    // The card showed a flat dark box with a caption for its first 2.4 s and between runs; it now
    // shows the drive's first frame from the moment the screen opens.
    [WindowFact]
    public void The_free_ride_card_shows_the_drives_first_frame_from_the_first_moment()
    {
        using var host = OpenMenu();
        try
        {
            host.Click(GameObject.Find("Modes")!.GetComponent<Button>()!);
            var shot = WindowTest.StepAndCapture(host, 1);
            WindowTest.Save(shot, "free-ride-card.png");
            var rect = RectTransform.Of(GameObject.Find("FreeMode")!).GetScreenRect();
            var still = ImageConversion.LoadFile(PackagedFiles.PathOf(ModeSelectionBuilder.IntroFramePrefix + "1.png"))!;
            float worst = 0f;
            for (int i = 1; i < 6; i++)
                for (int j = 1; j < 4; j++)
                {
                    float u = i / 6f, v = j / 4f;
                    // Patch means: the picture is drawn at 430×240 from 480×270 pixels.
                    var seen = WindowTest.Sample(shot, (int)(rect.xMin + u * rect.width), (int)(rect.yMin + v * rect.height), 4);
                    var want = WindowTest.Sample(still, (int)(u * still.width), (int)(v * still.height), 4);
                    worst = MathF.Max(worst, MathF.Max(MathF.Abs(seen.r - want.r), MathF.Max(MathF.Abs(seen.g - want.g), MathF.Abs(seen.b - want.b))));
                }
            Assert.True(worst < 0.12f, $"the free-ride card is not the drive's first frame (colours off by up to {worst:0.00})");
        }
        finally
        {
            Constants.ResetToInitial();
            Time.timeScale = 1f;
        }
    }
}
