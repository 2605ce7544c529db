/*
 * Runs two career levels in one window with the autopilot driving and checks the HUD by sampling
 * pixels. Each load sets the static run settings first and then builds the level scene from them.
 * Level 10 is stopped in its fly-through, and level 2 runs until a first collectible is counted.
 * Colours are tested at offsets from where the UI elements say they are.
 */
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Missions;

/// <summary>
/// Career levels in a window: a fly-through with its letterbox and skip button, and a level under
/// way with its counter, gauge and mini-map. DUNERUSH_UI_SHOTS=dir keeps the pictures; every level
/// at its start and half-way, to look at, is `bench shots DIR`.
/// </summary>
[Collection("Host")]
public class CareerShots
{
    /// <summary>
    /// The element's screen point cut down to whole pixels, so 479.6 becomes 479. An element off
    /// screen fails the test by name.
    /// </summary>
    static (int x, int y) Pixel(GameObject go)
    {
        Assert.True(RectTransform.Of(go).TryGetScreenPoint(out var p), go.name + " is off screen");
        return ((int)p.X, (int)p.Y);
    }

    static void Save(Texture2D shot, string name)
    {
        // With the variable unset or empty nothing is written, and the checks run all the same.
        var dir = Environment.GetEnvironmentVariable("DUNERUSH_UI_SHOTS");
        if (!string.IsNullOrEmpty(dir)) ImageConversion.WriteFile(shot, Path.Combine(dir, name));
    }

    static void Load(GameHost host, int level)
    {
        // The reset comes first, so that it cannot undo the level number set after it.
        Constants.ResetToInitial();
        Constants.levelNum = level;
        Autopilot.enabledForRun = true;
        Level.LevelRig.Quiet();
        host.LoadScene(LevelScene.Name);
    }

    [WindowFact]
    public void A_fly_through_shows_its_letterbox_and_skip_and_a_level_under_way_its_counter_and_map()
    {
        using var host = WindowTest.Open(960, 540);
        try
        {
            DuneRushGame.Register(host);
            Prefs.SetInt(StoredKeys.Controls, 1);
            Load(host, 10);
            var cut = Engine.Object.FindObjectOfType<SplinePathManager>()!;
            // The skip button may appear a little after the fly-through starts, so it is waited
            // for.
            Assert.True(host.RunUntil(() => cut.skipButton!.activeInHierarchy, 3f));
            var shot = WindowTest.StepAndCapture(host);
            Save(shot, "career-flythrough.png");
            // Close to the top left corner, inside the upper black bar.
            var bar = WindowTest.Sample(shot, 20, 10, 2);
            Assert.True(bar.r < 0.05f && bar.g < 0.05f && bar.b < 0.05f, $"the letterbox is black, not {bar}");
            var (sx, sy) = Pixel(cut.skipButton!);
            var skip = WindowTest.Sample(shot, sx - 40, sy, 2);
            Assert.True(skip.r > skip.b + 0.2f, $"the skip button is orange, not {skip}");

            Load(host, 2);
            // Looked up after the second load, since it belongs to the new scene.
            var group = Engine.Object.FindObjectOfType<CollectibleCollectionScript>()!;
            // Nobody steers here: the autopilot has to reach and break a crate within 14 seconds.
            Assert.True(host.RunUntil(() => group.objsCount >= 1, 14f), "no crate broken");
            host.StepSeconds(0.5f);
            shot = WindowTest.StepAndCapture(host);
            Save(shot, "career-underway.png");
            // No step runs between reading the count and the text, so they must agree: one of five
            // reads "1 / 5".
            Assert.Equal($"{group.objsCount} / {group.totalObjs}", group.countText!.text);
            var map = GameObject.Find("Mini-map")!;
            var (mx, my) = Pixel(map);
            var marker = WindowTest.Sample(shot, mx, my, 1);
            Assert.True(marker.r > 0.85f && marker.g > 0.85f && marker.b > 0.85f, $"the vehicle's white arrow sits in the middle of the map, not {marker}");
            var fuel = GameObject.Find("Fuel Fill")!;
            var (fx, fy) = Pixel(fuel);
            // Left of the bar's middle, where a well filled gauge is still coloured.
            var gauge = WindowTest.Sample(shot, fx - 30, fy, 1);
            Assert.True(gauge.g > gauge.b + 0.2f, $"the fuel bar is full and green-gold at its left, not {gauge}");
        }
        finally { Autopilot.enabledForRun = false; Constants.ResetToInitial(); }
    }
}
