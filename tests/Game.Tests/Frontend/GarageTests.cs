using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Tests.Frontend;

[Collection("Host")]
public class GarageTests
{
    static CarSelectionScript Open(MenuRig rig)
    {
        rig.Boot();
        rig.Click("Play");
        rig.Seconds(1.2f);
        return Engine.Object.FindObjectOfType<CarSelectionScript>()!;
    }

    static float RigX() => GameObject.Find("CameraRig")!.transform.localPosition.X;

    [Fact]
    public void The_garage_row_is_drawn_only_while_the_garage_shows()
    {
        using var rig = new MenuRig();
        rig.Boot();
        var cam = Engine.Object.FindObjectOfType<MenuPanels>()!.garageCamera!;
        Assert.False(cam.isActiveAndEnabled, "the backdrop covers the row on the menu");
        rig.Click("Play");
        rig.Seconds(1.2f);
        Assert.True(cam.isActiveAndEnabled);
        rig.Click("Back");
        rig.Seconds(0.5f);
        Assert.False(cam.isActiveAndEnabled);
        rig.Click("Modes");
        rig.Seconds(0.5f);
        Assert.False(cam.isActiveAndEnabled);
    }

    [Fact]
    public void Fresh_install_shows_100_money_and_the_row_steps_with_wrap_on_Next_only()
    {
        using var rig = new MenuRig();
        var garage = Open(rig);
        Assert.Equal("100", GameObject.Find("Money")!.GetComponent<Text>()!.text);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.CarUnlocked(1), 0));
        Assert.Equal(38f, RigX(), 2);

        rig.Click("Previous");
        rig.Seconds(1.1f);
        Assert.Equal(0, garage.selectedCarNum);
        for (int k = 1; k < 6; k++)
        {
            rig.Click("Next");
            Assert.True(GameObject.Find("InputBlocker") != null, "input is blocked while the camera moves");
            rig.Seconds(1.1f);
            Assert.Null(GameObject.Find("InputBlocker"));
            Assert.Equal(k, garage.selectedCarNum);
            Assert.Equal(38f - 21f * k, RigX(), 2);
            // Locked vehicles show their price in place of Play.
            Assert.Null(GameObject.Find("Play"));
            Assert.Equal(CarSelectionScript.FormatMoney(VehicleCatalog.Prices[k]), GameObject.Find("Price")!.GetComponent<Text>()!.text);
        }
        Assert.Equal("25,000", GameObject.Find("Price")!.GetComponent<Text>()!.text);
        rig.Click("Next");
        rig.Seconds(1.1f);
        Assert.Equal(0, garage.selectedCarNum);
        Assert.NotNull(GameObject.Find("Play"));
        Assert.Equal("JEEP SCOUT", GameObject.Find("NamePlate")!.transform.Find("Title")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Seven_rewarded_videos_afford_vehicle_two_and_buying_it_leaves_100_then_Play_stores_it()
    {
        using var rig = new MenuRig();
        var garage = Open(rig);
        rig.Click("Next");
        rig.Seconds(1.1f);
        for (int video = 1; video <= 7; video++)
        {
            rig.Click("Unlock");
            Assert.NotNull(GameObject.Find("WatchVideoDialog"));
            Assert.Null(GameObject.Find("UnlockDialog"));
            rig.Seconds(0.8f);
            rig.Click("Watch");
            rig.CloseAd();
            Assert.Equal(100 + 500 * video, Prefs.GetInt(StoredKeys.Money, 0));
        }
        Assert.Equal("3,600", GameObject.Find("Money")!.GetComponent<Text>()!.text);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.CarUnlocked(2), 0));

        rig.Click("Unlock");
        Assert.NotNull(GameObject.Find("UnlockDialog"));
        rig.Seconds(0.8f);
        rig.Click("Buy");
        Assert.Equal(100, Prefs.GetInt(StoredKeys.Money, 0));
        Assert.Equal("100", GameObject.Find("Money")!.GetComponent<Text>()!.text);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.CarUnlocked(2), 0));
        Assert.Null(GameObject.Find("CarLocked"));

        rig.Click("Play");
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Car, 0));
        Assert.Equal(1, Constants.carNum);
        Assert.Equal(SceneNames.LevelSelection, Constants.SceneToLoad);
        Assert.Equal(SceneNames.LoadingScene, rig.Scene);
        Assert.Equal(1, garage.selectedCarNum);
    }

    [Fact]
    public void A_video_closed_early_adds_nothing()
    {
        using var rig = new MenuRig();
        Open(rig);
        rig.Click("Next");
        rig.Seconds(1.1f);
        rig.Click("Unlock");
        rig.Seconds(0.8f);
        rig.Click("Watch");
        var ad = rig.Overlay.current!;
        Assert.True(ad.isVideo);
        ad.Close();
        rig.Settle();
        Assert.Equal(100, Prefs.GetInt(StoredKeys.Money, 100));
    }

    [Fact]
    public void The_garage_opens_on_the_stored_vehicle()
    {
        using var rig = new MenuRig();
        Prefs.SetInt(StoredKeys.Car, 2);
        Prefs.SetInt(StoredKeys.CarUnlocked(3), 1);
        var garage = Open(rig);
        Assert.Equal(2, garage.selectedCarNum);
        Assert.Equal(38f - 42f, RigX(), 2);
        Assert.NotNull(GameObject.Find("Play"));
    }
}
