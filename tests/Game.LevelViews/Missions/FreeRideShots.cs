using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Engine.UI;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Missions;

/// <summary>
/// The free ride in a window: the ambush with its gunmen, police cars, countdown and the bus's
/// health bar. DUNERUSH_UI_SHOTS=dir keeps the pictures; DUNERUSH_FREERIDE_SHOTS=1 also drives the
/// whole route with the scripted driver and takes each stage (slow: for looking at).
/// </summary>
[Collection("Host")]
public class FreeRideShots
{
    static (int x, int y) Pixel(GameObject go)
    {
        Assert.True(RectTransform.Of(go).TryGetScreenPoint(out var p), go.name + " is off screen");
        return ((int)p.X, (int)p.Y);
    }

    static void Load(GameHost host, int vehicle, bool autopilot)
    {
        Constants.ResetToInitial();
        Constants.carNum = vehicle;
        Prefs.SetInt(StoredKeys.Car, vehicle);
        Prefs.SetInt(StoredKeys.Controls, 1);
        Autopilot.enabledForRun = autopilot;
        Level.LevelRig.Quiet();
        host.LoadScene(FreeModeScene.Name);
    }

    [WindowFact]
    public void The_ambush_shows_its_gunmen_the_police_countdown_and_the_bus_s_health()
    {
        using var host = WindowTest.Open(960, 540);
        try
        {
            DuneRushGame.Register(host);
            Load(host, 1, autopilot: false);
            host.StepSeconds(1f);
            // Straight to the ambush, the bus on the road short of the first gunman.
            GameObject.Find("Pick Up 1")!.SetActive(false);
            var stage = GameObject.Find("Route")!.transform.Find("Ambush")!.gameObject;
            var car = GameObject.FindWithTag(Tags.Car)!;
            var gunman = stage.GetComponentInChildren<ShootigScript>(true)!;
            var at = gunman.transform.position;
            // Beside the road short of him, so the camera behind the bus sees him ahead on the right.
            car.transform.position = new Vector3(at.X - 8f, car.transform.position.Y, at.Z - 9f);
            car.transform.eulerAngles = new Vector3(0f, 10f, 0f);
            stage.SetActive(true);
            // Long since the first press of the gas by the time a player gets here.
            GameObject.Find("Start Hint")?.SetActive(false);
            Assert.True(host.RunUntil(() => gunman.IsFiring, 6f), "the gunman opens fire on the bus in front of him");
            host.StepSeconds(0.6f);
            var shot = WindowTest.StepAndCapture(host);
            WindowTest.Save(shot, "freeride-ambush.png");
            var health = GameObject.Find("Health Fill")!.GetComponent<Image>()!;
            Assert.True(health.fillAmount < 1f, "the bus is being hit");
            var police = GameObject.Find("Police Countdown")!;
            var (px, py) = Pixel(police);
            float scale = shot.width / 1280f;
            // Just inside the panel's bottom edge, under its texts.
            var panel = WindowTest.Sample(shot, px, py + (int)(22 * scale), 1);
            Assert.True(panel.b > panel.r + 0.15f, $"the police countdown panel is blue, not {panel}");
            var (hx, hy) = Pixel(health.gameObject);
            var bar = WindowTest.Sample(shot, hx - (int)(30 * scale), hy, 1);
            Assert.True(bar.g > bar.b + 0.15f, $"the health bar is green at its left, not {bar}");
        }
        finally { Autopilot.enabledForRun = false; Constants.ResetToInitial(); }
    }

    [WindowFact]
    public void Every_stage_of_the_route()
    {
        if (Environment.GetEnvironmentVariable("DUNERUSH_FREERIDE_SHOTS") != "1") return;
        using var host = WindowTest.Open(1280, 720);
        try
        {
            DuneRushGame.Register(host);
            Load(host, 3, autopilot: true);
            void Shot(string name) => WindowTest.Save(WindowTest.StepAndCapture(host), "freeride-" + name + ".png");
            host.StepSeconds(3.2f);
            Shot("1-briefing");
            var spot = Engine.Object.FindObjectOfType<PickSpotColliderScript>()!;
            Assert.True(host.RunUntil(() => spot.IsFilling, 60f));
            host.StepSeconds(1f);
            Shot("2-stop-filling");
            Assert.True(host.RunUntil(() => spot.IsOnSpot, 10f));
            host.StepSeconds(3.5f);
            Shot("3-boarding");
            Assert.True(host.RunUntil(() => Engine.Object.FindObjectOfType<BombScript>() != null, 120f));
            var bomb = Engine.Object.FindObjectOfType<BombScript>()!;
            Assert.True(host.RunUntil(() => Constants.levelObj?.Contains("bomb") == true && !Constants.ignoreCollision, 30f));
            host.StepSeconds(6f);
            Shot("4-bomb-countdown");
            Assert.True(host.RunUntil(() => bomb.HasBlown, 90f));
            host.StepSeconds(0.9f);
            Shot("5-bridge-blast");
            var gang = Engine.Object.FindObjectOfType<GangstersScript>(true)!;
            Assert.True(host.RunUntil(() => Engine.Object.FindObjectsOfType<ShootigScript>().Any(s => s.IsFiring), 90f));
            host.StepSeconds(0.5f);
            Shot("6-ambush");
            Assert.True(host.RunUntil(() => Constants.isLevelComplete, 150f));
            host.StepSeconds(2.6f);
            Shot("7-passengers-out");
            host.StepSeconds(2.5f);
            Shot("8-result");
        }
        finally { Autopilot.enabledForRun = false; Constants.ResetToInitial(); }
    }
}
