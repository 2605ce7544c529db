/*
 * Draws props in a real window and judges the pictures by counting pixels whose colours fall
 * within set ranges. Barrel, Wood and Shell are those ranges, and Find also measures how wide the
 * matches spread. For each prop, BurstInAWindow loads the Studio scene, captures the prop whole,
 * breaks it and compares the two pictures. The prop yard test loads the game's own scene and
 * counts crate and barrel colours in the middle of the picture. Both start by resetting Constants,
 * and both fail on an error or exception in the log.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Destruction;

/// <summary>
/// The props drawn in a window, whole and mid-break, and the prop yard as the player first sees
/// it. With DUNERUSH_UI_SHOTS=dir the pictures are saved there to look at.
/// </summary>
[Collection("Host")]
public class PropShots
{
    /// <summary>
    /// These ranges apply to colours as drawn, so a change of light, texture or material can move a
    /// prop out of its range.
    /// </summary>
    static bool Barrel(Color c) => c.r > 0.45f && c.g < 0.32f && c.b < 0.3f;
    /// <summary>
    /// The ranges may overlap: red 0.6, green 0.25, blue 0.2 matches both Wood and Barrel.
    /// </summary>
    static bool Wood(Color c) => c.r > 0.3f && c.r < 0.8f && c.r - c.b > 0.22f && c.g < 0.62f && c.b < 0.4f;
    /// <summary>
    /// Bright, with red and blue close together: red 0.9 and blue 0.8 match, while the studio's sky
    /// fails on its red of 0.45. Green is not looked at.
    /// </summary>
    static bool Shell(Color c) => c.r > 0.78f && c.b > 0.72f && c.r - c.b < 0.14f;

    /// <summary>How many pixels match, and how wide their spread is (columns from first to last).</summary>
    static (int count, int width) Find(Texture2D shot, Func<Color, bool> match)
    {
        // Starting values that leave max below min when nothing matches, which gives a width of 0.
        int count = 0, min = int.MaxValue, max = -1;
        // Looks at every second column and row, a quarter of the pixels, so a count of 400 stands
        // for about 1600 in the picture.
        for (int y = 0; y < shot.height; y += 2)
            for (int x = 0; x < shot.width; x += 2)
            {
                if (!match(shot.GetPixel(x, y))) continue;
                count++;
                min = Math.Min(min, x);
                max = Math.Max(max, x);
            }
        // Gaps count as width, which is how pieces flying apart show up as a wider spread.
        return (count, max >= min ? max - min : 0);
    }

    static void Studio()
    {
        // Fixed ambient light, no fog and a single sun keep the drawn colours steady enough for
        // the ranges above.
        RenderSettings.ambientLight = new Color(0.5f, 0.48f, 0.5f);
        RenderSettings.fog = false;
        var sun = new GameObject("Sun");
        sun.transform.rotation = VecMath.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 1.05f;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(2.9f, 2.0f, -3.6f);
        cam.transform.LookAt(new Vector3(0f, 0.7f, 0f));
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 55f;
        c.backgroundColor = new Color(0.45f, 0.66f, 0.9f);
        var ground = Primitives.Create(Primitives.Plane(60f, 60f, 1, 12f), "Ground", null, new Material(Color.white, ProceduralTextures.Sand(3), "Sand"));
        var col = ground.AddComponent<BoxCollider>();
        col.size = new Vector3(60f, 1f, 60f);
        // The drawn plane is flat; the collider's top is set level with it at height 0, where the
        // prop is placed.
        col.center = new Vector3(0f, -0.5f, 0f);
        new GameObject(FPSController_Singleton.ObjectName).AddComponent<FPSController_Singleton>();
    }

    [WindowFact]
    public void Barrel_crate_and_egg_burst_into_pieces_drawn_in_their_outside_and_inside_colours()
    {
        foreach (var (template, shotName) in new[] { (BreakableProps.Barrel, "barrel"), (BreakableProps.Crate, "crate"), (BreakableProps.Egg, "egg") })
            BurstInAWindow(template, shotName);
    }

    static void BurstInAWindow(string template, string shotName)
    {
        // Each prop gets a window and host of its own, closed on return, so its log holds nothing
        // from the prop before.
        using var host = WindowTest.Open(1280, 720);
        Constants.ResetToInitial();
        BreakableProps.Register();
        SceneManager.Register("Prop Studio", _ => Studio());
        host.LoadScene("Prop Studio");
        var pc = Engine.Object.Instantiate(Resources.Load(template)!, Vector3.Zero, Quaternion.Identity).GetComponent<PhysicsController>()!;
        // Any template other than the barrel and the crate is judged as eggshell; a new prop needs
        // its own case here.
        Func<Color, bool> look = template == BreakableProps.Barrel ? Barrel : template == BreakableProps.Crate ? Wood : Shell;
        var whole = WindowTest.StepAndCapture(host, 20);
        Save(whole, $"prop-{shotName}-whole.png");
        var before = Find(whole, look);
        Assert.True(before.count > 400, $"the whole {shotName} shows {before.count} pixels of its colour");

        // A kick up and a spin, as a break pad gives: the chunk breaks, and its pieces a tenth of a second later.
        pc.transform.GetChild(0).GetComponent<PhysicsController_Child>()!.breakObject(true, new Vector3(0f, 2f, 0f), new Vector3(0f, 3f, 0f));
        var mid = WindowTest.StepAndCapture(host, 13);
        Save(mid, $"prop-{shotName}-break.png");
        var after = Find(mid, look);
        Assert.True(after.count > 200, $"the broken {shotName} shows {after.count} pixels of its colour");
        // The camera does not move between the two pictures, so their widths can be compared
        // directly.
        Assert.True(after.width > before.width, $"the pieces did not spread ({before.width} → {after.width} px)");
        Assert.DoesNotContain(host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
    }

    [WindowFact]
    public void The_prop_yard_shows_the_crate_wall_and_the_barrels_ahead_of_the_car()
    {
        using var host = WindowTest.Open(1280, 720);
        Constants.ResetToInitial();
        try
        {
            DuneRushGame.Register(host);
            // Set before the scene loads, so the picture does not depend on choices stored
            // earlier.
            Prefs.SetInt(StoredKeys.Car, 0);
            Prefs.SetInt(StoredKeys.Controls, 2);
            host.LoadScene(PropYardScene.Name);
            var shot = WindowTest.StepAndCapture(host, 40);
            Save(shot, "propyard-start.png");
            // The crate wall stands on the road in the middle of the picture, the barrels beyond it.
            int wood = 0, red = 0;
            // A block 320 pixels wide, centred on column 640 of 1280, and ending at the middle
            // row. Taking every second pixel gives 160 × 70 = 11200 samples.
            for (int y = 220; y < 360; y += 2)
                for (int x = 480; x < 800; x += 2)
                {
                    var c = shot.GetPixel(x, y);
                    if (Wood(c)) wood++;
                    if (Barrel(c)) red++;
                }
            // The barrels stand farther off, so 5 samples of their colour are enough, against 61
            // for the crates.
            Assert.True(wood > 60, $"{wood} crate pixels in the middle");
            Assert.True(red > 4, $"{red} barrel pixels in the middle");
            Assert.DoesNotContain(host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
        }
        finally { Constants.ResetToInitial(); }
    }

    static void Save(Texture2D shot, string name)
    {
        // With the variable unset or empty nothing is written, and the checks run the same.
        var dir = Environment.GetEnvironmentVariable("DUNERUSH_UI_SHOTS");
        if (!string.IsNullOrEmpty(dir)) ImageConversion.WriteFile(shot, Path.Combine(dir, name));
    }
}
