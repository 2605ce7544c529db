/*
 * Covers the bus route's two endings: a full scripted drive that pays out, and a bridge stage left
 * to its bomb while the bus stays at the start. The first test plants career progress before
 * driving and checks afterwards that only the money changed. The second has no driver; it switches
 * the stages by hand and steps time around the bomb's countdown.
 */
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Tests.Missions;

/// <summary>The free ride's bus route, driven by the scripted driver through the real physics.</summary>
[Collection("Host")]
public class FreeRidePlaythroughTests
{
    [Fact]
    public void The_scripted_driver_completes_the_bus_route_and_the_route_pays_its_own_reward()
    {
        using var run = new LevelRun(SceneNames.FreeMode, 3);
        // Marker values set before the drive. A route wrongly booked as a career level would show
        // up in level 4's stars or in the unlocked count.
        Constants.levelNum = 4;
        Prefs.SetInt(StoredKeys.UnlockedLevels, 6);
        Prefs.SetInt(StoredKeys.Money, 1000);
        var outcome = run.Play(LevelOutcome.FreeRideTimeoutSeconds);
        Assert.True(outcome == LevelOutcome.Complete, $"{outcome}: {Constants.levelFailedText}\n{run.trace}");

        var route = LevelFiles.LoadFreeRide().route!;
        var purse = GameObject.Find("Coins")!.GetComponent<CoinPurse>()!;
        // The purse counts coins picked up, so the total does not depend on the driver's exact
        // line: 3 coins add three times CoinValue to the 1000 and the reward.
        Assert.Equal(1000 + route.reward + purse.paid * FreeRideBuilder.CoinValue, Prefs.GetInt(StoredKeys.Money, 0));
        // No career level was played: level 4's stars and the unlocked levels stay as they were.
        Assert.Equal(0, Prefs.GetInt(StoredKeys.LevelStars(4), 0));
        Assert.Equal(6, Prefs.GetInt(StoredKeys.UnlockedLevels, 0));
        Assert.Equal("Free Ride", GameObject.FindObjectOfType<LevelCompleteScript>()!.levelText!.text);
        Assert.False(Constants.ignoreCollision, "the bus drove on after boarding");
        // The passengers walk out of the parked bus.
        run.t.Seconds(2.5f);
        Assert.True(GameObject.Find(ObjectNames.PassengersSpawner)!.transform.childCount >= 2);
    }

    [Fact]
    public void The_bomb_goes_off_with_the_bus_on_the_wrong_side_and_the_bridge_collapses()
    {
        using var run = new LevelRun(SceneNames.FreeMode, 1, autopilot: false);
        run.t.Seconds(1f);
        // Straight to the bridge stage, the bus still far south at the start.
        GameObject.Find("Pick Up 1")!.SetActive(false);
        var stage = GameObject.Find("Route")!.transform.Find("Bridge Stage")!.gameObject;
        stage.SetActive(true);
        var bomb = stage.GetComponentInChildren<BombScript>()!;
        // One block of the deck is fetched before the blast, to see afterwards whether it was
        // released to the physics.
        var deck = GameObject.Find("Bridge Blocks")!.transform.GetChild(3).GetComponent<Rigidbody>()!;
        // Stops a second short of the blast, where nothing may have failed yet; the 1.6 s that
        // follow end 0.6 s after it.
        run.t.Seconds(bomb.defaultTime - 1f);
        Assert.False(Constants.isLevelFail);
        run.t.Seconds(1.6f);
        Assert.True(Constants.isLevelFail);
        Assert.Equal("Bridge collpased!!!", Constants.levelFailedText);
        // No longer kinematic, so the block now falls under gravity.
        Assert.False(deck.isKinematic);
        run.t.Seconds(3.5f);
        // The whole bridge may be either missing or inactive; both count as gone.
        Assert.False(GameObject.Find("Bridge")?.activeInHierarchy ?? false);
        Assert.True(GameObject.Find("Broken Bridge")!.activeInHierarchy);
        Assert.Equal(LevelOutcome.Fail, LevelOutcome.Current());
        var fail = GameObject.FindObjectOfType<LevelFailScript>()!;
        Assert.Contains(fail.GetComponentsInChildren<Text>(), t => t.text == "Bridge collpased!!!");
    }
}
