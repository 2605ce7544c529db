/*
 * Checks the free-ride map at two levels: as data read through LevelFiles, and as a running scene
 * opened with a chosen vehicle. The data tests measure the shipped file's geometry or spoil one
 * fragment of it and expect an error that names the field. The scene tests let simulated time
 * pass, then find objects by name. LevelFiles.folderOverride is static, so the test that redirects
 * it also puts it back, and the shared xUnit collection keeps these tests from running beside
 * others of that collection.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Missions;

/// <summary>The free-ride map's file through the level loader, and what the scene builds from it.</summary>
[Collection("Host")]
public class FreeRideMapTests
{
    [Fact]
    public void The_shipped_map_is_large_and_its_route_runs_in_order_across_the_canyon()
    {
        var L = LevelFiles.LoadFreeRide();
        Assert.Equal(LevelKind.FreeRide, L.kind);
        // halfSize reaches from the centre to an edge, so 500 on an axis is enough for the 1000 m.
        Assert.True(L.halfSize.X * 2f >= 1000f && L.halfSize.Y * 2f >= 1000f, "at least a kilometre across");
        var route = L.route!;
        Assert.Equal(new[] { "policemen", "prisoners" }, route.pickups.Select(p => p.passengers));
        // The stops and the start lie south of the canyon, the bomb's far side and the ambush north of it.
        float canyonZ(float x) => L.canyon!.from.Y + (x - L.canyon.from.X) / (L.canyon.to.X - L.canyon.from.X) * (L.canyon.to.Y - L.canyon.from.Y);
        // canyonZ gives the centre line's Z at an X by linear interpolation: between (0, 0) and
        // (100, 50), X = 50 gives 25. It divides by the X distance, so the canyon's ends must
        // differ in X. Half the width is then taken off, which puts a pickup beyond the southern
        // edge and not merely south of the middle.
        Assert.All(route.pickups, p => Assert.True(p.position.Y < canyonZ(p.position.X) - L.canyon!.width / 2f));
        Assert.True(route.bomb.trigger.Y > canyonZ(route.bomb.trigger.X) + L.canyon!.width / 2f);
        Assert.All(route.gang.gunmen, g => Assert.True(g.Y > canyonZ(g.X)));
        // The depth is sampled at the bridge's own position, so moving either the bridge or the
        // canyon in the file can break this.
        Assert.True(GroundBuilder.CanyonDepth(L.canyon, L.bridge!.position.X, L.bridge.position.Y) >= 10f, "the bridge spans a deep canyon");
        Assert.True(L.bridge.length > L.canyon.width, "the bridge reaches both banks");
        Assert.NotEmpty(L.items);
        Assert.NotEmpty(L.ramps);
        Assert.NotEmpty(L.dunes);
        Assert.NotEmpty(L.crates);
    }

    [Theory]
    [InlineData("\"kind\": \"freeride\"", "\"kind\": \"coins\"", "freeride.json: field 'kind' must be freeride on the free-ride map")]
    [InlineData("\"passengers\": \"policemen\"", "\"passengers\": \"tourists\"", "freeride.json: field 'route.pickups[0].passengers' is \"tourists\"")]
    [InlineData("\"seconds\": 45", "\"seconds\": 2", "freeride.json: field 'route.bomb.seconds' must be between 5 and 3600 seconds")]
    [InlineData("\"gunmen\": [[-176, 292]", "\"gunmen\": [[-176, 2920]", "freeride.json: field 'route.gang.gunmen[0]' lies outside the level's ground")]
    [InlineData("\"bridge\": {", "\"bridgeX\": {", "freeride.json: field 'bridge' is missing")]
    [InlineData("\"route\": {", "\"routes\": {", "freeride.json: field 'route' is missing")]
    public void A_malformed_map_names_the_file_and_the_field(string from, string to, string message)
    {
        var json = File.ReadAllText(Path.Combine(LevelFiles.Folder, LevelFiles.FreeRideFile));
        // Replace does nothing when the fragment is absent, so this stops a row from going stale
        // once the shipped file is edited.
        Assert.Contains(from, json);
        var e = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(LevelFiles.FreeRideFile, json.Replace(from, to), LevelFiles.FreeRideLevel));
        // Only the beginning is compared, so the loader may add detail such as the permitted
        // values.
        Assert.StartsWith(message, e.Message);
        // A career file may not claim to be the free ride either.
        Assert.Throws<LevelFileException>(() => LevelFiles.Parse("level03.json", json.Replace("\"level\": 0", "\"level\": 3"), 3));
    }

    [Fact]
    public void A_broken_map_builds_nothing_and_says_why()
    {
        // The random name keeps runs from sharing a folder, which matters because it is deleted at
        // the end.
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The closing brace is left out, so parsing fails before a field is looked at.
        File.WriteAllText(Path.Combine(dir, LevelFiles.FreeRideFile), "{ \"level\": 0, \"kind\": \"freeride\" ");
        // Must be set before the scene loads, as that is when the file is read. The finally block
        // resets it, or later tests would read from a deleted folder.
        LevelFiles.folderOverride = dir;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block removes
            // the folder it reads from.
            using var t = new TestHost(registerGame: true);
            t.Host.LoadScene(SceneNames.FreeMode);
            t.Seconds(2f);
            var text = GameObject.Find("Error Text")!.GetComponent<Text>()!;
            Assert.StartsWith("freeride.json: is not valid JSON", text.text);
            Assert.Null(GameObject.Find(ObjectNames.PassengersSpawner));
        }
        finally { LevelFiles.folderOverride = null; Directory.Delete(dir, true); }
    }

    // With a jeep the map is for roaming: no route, and the briefing says the route needs a bus.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_route_runs_with_a_bus_and_a_jeep_roams(int vehicle, bool bus)
    {
        using var run = new LevelRun(SceneNames.FreeMode, vehicle, autopilot: false);
        run.t.Seconds(4f);
        // The route object must exist for the bus and be absent for the jeep; the coins and the
        // map below are expected with both.
        Assert.Equal(bus, GameObject.Find("Route") != null);
        Assert.Equal(bus ? FreeRideBuilder.BusBriefing : FreeRideBuilder.JeepBriefing, Constants.levelObj);
        Assert.NotNull(GameObject.Find("Coins"));
        Assert.True(GameObject.Find("Map")!.activeInHierarchy);
    }

    [Fact]
    public void Coins_found_while_roaming_are_paid_as_they_are_picked_up()
    {
        using var run = new LevelRun(SceneNames.FreeMode, 0, autopilot: false);
        run.t.Seconds(1f);
        // Read after the scene has started and compared as a difference, so the stored balance may
        // be anything.
        int before = StoredSettings.Get(StoredKeys.Money);
        var coins = GameObject.Find("Coins")!.GetComponent<CollectibleCollectionScript>()!;
        // No frame runs between the two calls, so child 0 is still the same coin and the second
        // call is a true repeat.
        coins.CollectObject(coins.transform.GetChild(0).gameObject);
        coins.CollectObject(coins.transform.GetChild(0).gameObject);    // the same coin again counts once
        run.t.Step(2);
        Assert.Equal(before + FreeRideBuilder.CoinValue, StoredSettings.Get(StoredKeys.Money));
    }

    // Free ride keeps the banner: nothing on the driving screen may sit under its strip.
    [Fact]
    public void The_driving_screen_keeps_clear_of_the_banners_strip()
    {
        using var run = new LevelRun(SceneNames.FreeMode, 3, autopilot: false);
        run.t.Seconds(1f);
        var canvas = GameObject.Find("Gameplay UI")!.transform;
        var under = new List<string>();
        for (int i = 0; i < canvas.childCount; i++)
        {
            var child = canvas.GetChild(i).gameObject;
            // Hidden children cover nothing now, and those without a RectTransform have no screen
            // area to measure.
            if (!child.activeSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            var r = rt.GetScreenRect();
            // Screen rectangles run from the top down; the strip is the top banner's height, scaled.
            // Full-screen holders (the pedals' layer) hold nothing there themselves.
            float strip = Screen.height * Game.Ads.AdOverlayView.BannerHeight / 720f;
            if (r.width >= Screen.width && r.height >= Screen.height) continue;
            // The strip scales from a 720-unit screen height: at 1080 pixels it is 1.5 times
            // BannerHeight. Half a pixel is allowed for rounding, and a rectangle of no width
            // covers nothing. Names and rectangles are gathered, so a failure lists the offenders
            // together.
            if (r.yMin < strip - 0.5f && r.width > 0f) under.Add($"{child.name} {r}");
        }
        Assert.Empty(under);
    }
}
