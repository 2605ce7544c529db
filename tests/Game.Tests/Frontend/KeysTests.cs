using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Frontend;

/// <summary>Rebinding the driving keys, and moving through the menus with the keys.</summary>
[Collection("Host")]
public class KeysTests
{
    static void Tap(GameHost host, KeyCode key)
    {
        host.Input.Press(key);
        host.Step(1);
        host.Input.Release(key);
        host.Step(1);
    }

    [Fact]
    public void The_level_key_lists_show_the_players_own_keys()
    {
        using var t = Level.LevelRig.Open(beforeLoad: () =>
        {
            Assert.Null(KeyBindings.Rebind(DriveAction.Accelerate, KeyCode.I));
            Assert.Null(KeyBindings.Rebind(DriveAction.Handbrake, KeyCode.LeftShift));
        });
        try
        {
            t.Step(2);
            foreach (var list in new[] { "Hints", "Keys" })
            {
                var text = Engine.Object.FindObjectsOfType<Text>(true).First(x => x.gameObject.name == list).text;
                Assert.Contains("I / Up", text);
                Assert.Contains("Left Shift", text);
                Assert.DoesNotContain("W / Up", text);
            }
            var hint = Engine.Object.FindObjectsOfType<Text>(true).Single(x => x.transform.parent?.gameObject.name == "Start Hint").text;
            Assert.Equal("Hold GAS or I to drive", hint);
        }
        finally { KeyBindings.ResetToDefaults(); }
    }

    [Fact]
    public void A_rebound_key_drives_the_car_and_survives_a_restart_and_a_clash_is_refused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rig = new MenuRig(dir))
            {
                rig.Boot();
                rig.Click("Settings");
                rig.Seconds(0.8f);
                rig.Click("TabCONTROLS");
                rig.Click("KeyAccelerate");
                Assert.True(MenuNavigator.suspended);
                Tap(rig.Host, KeyCode.I);
                Assert.Equal(KeyCode.I, KeyBindings.Get(DriveAction.Accelerate));
                Assert.Equal("I", GameObject.Find("KeyAccelerate")!.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);

                // Brake on the accelerator's new key: refused, with the reason; the old key stays.
                rig.Click("KeyBrake");
                Tap(rig.Host, KeyCode.I);
                Assert.Equal(KeyCode.S, KeyBindings.Get(DriveAction.Brake));
                Assert.Contains("already does Accelerate", GameObject.Find("Message")!.GetComponent<Text>()!.text);
                // Keys the menus and camera use are refused too.
                rig.Click("KeyBrake");
                Tap(rig.Host, KeyCode.C);
                Assert.Equal(KeyCode.S, KeyBindings.Get(DriveAction.Brake));
                Assert.False(MenuNavigator.suspended);
            }

            using (var t = new TestHost(registerGame: true, dataDir: dir))
            {
                Assert.Equal(KeyCode.I, KeyBindings.Get(DriveAction.Accelerate));
                Prefs.SetInt(StoredKeys.Car, 0);
                t.Host.LoadScene("TestDrive");
                t.Step(30);
                var car = GameObject.Find(ObjectNames.InputManager)!.GetComponent<InputManager>()!.activeCar!;
                t.Host.Input.Press(KeyCode.W);
                t.Seconds(1.5f);
                Assert.True(car.Speed < 2f, $"W no longer accelerates ({car.Speed} km/h)");
                t.Host.Input.Release(KeyCode.W);
                t.Host.Input.Press(KeyCode.I);
                t.Seconds(3f);
                Assert.True(car.Speed > 10f, $"I drives the car ({car.Speed} km/h)");
                t.Host.Input.Release(KeyCode.I);
            }

            using (var rig = new MenuRig(dir))
            {
                rig.Boot();
                rig.Click("Settings");
                rig.Seconds(0.8f);
                rig.Click("TabCONTROLS");
                rig.Click("ResetKeys");
                Assert.Equal(KeyCode.W, KeyBindings.Get(DriveAction.Accelerate));
                Assert.False(Prefs.HasKey(KeyBindings.StoredKey(DriveAction.Accelerate)));
            }
        }
        finally
        {
            KeyBindings.ResetToDefaults();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_damaged_stored_key_falls_back_to_its_default_with_a_line_in_the_log()
    {
        using var rig = new MenuRig();
        Prefs.SetInt(KeyBindings.StoredKey(DriveAction.SteerLeft), 99999);
        Assert.Equal(KeyCode.A, KeyBindings.Get(DriveAction.SteerLeft));
        Assert.True(rig.Logged("not a usable key"));
    }

    [Fact]
    public void Arrows_move_the_focus_Enter_presses_and_Escape_goes_back()
    {
        using var rig = new MenuRig();
        rig.Boot();
        var nav = Engine.Object.FindObjectOfType<MenuNavigator>()!;
        Tap(rig.Host, KeyCode.DownArrow);
        Assert.Equal("Play", nav.focused!.name);
        Assert.NotNull(nav.focused.transform.Find("Focus Ring"));
        Tap(rig.Host, KeyCode.DownArrow);
        Assert.Equal("Levels", nav.focused!.name);
        Tap(rig.Host, KeyCode.UpArrow);
        Assert.Equal("Play", nav.focused!.name);
        Tap(rig.Host, KeyCode.Return);
        rig.Settle();
        Assert.NotNull(GameObject.Find("Garage"));
        Assert.Null(GameObject.Find("Menu"));

        // The gamepad's B is Escape: back to the menu, and from the menu to the exit dialog.
        Tap(rig.Host, KeyCode.JoystickButton1);
        Assert.NotNull(GameObject.Find("Menu"));
        Tap(rig.Host, KeyCode.Escape);
        rig.Seconds(0.8f);
        Assert.NotNull(GameObject.Find("ExitDialog"));
        // Only the dialog's buttons take the focus now.
        Tap(rig.Host, KeyCode.RightArrow);
        Assert.True(nav.focused!.transform.IsChildOf(GameObject.Find("ExitDialog")!.transform));
        Tap(rig.Host, KeyCode.Escape);
        rig.Seconds(0.8f);
        Assert.Null(GameObject.Find("ExitDialog"));
        Assert.False(Application.isQuitting);
        Tap(rig.Host, KeyCode.Escape);
        rig.Seconds(0.8f);
        rig.Click("Yes");
        Assert.True(Application.isQuitting);
    }

    // Escape then Enter left the game (QUIT had the focus); Left / Right did not browse the
    // garage; the focus ring stayed a click behind the mouse; the unlock prompt named no figures.
    [Fact]
    public void Menu_keys_quit_safely_browse_the_garage_and_the_focus_follows_the_pointer()
    {
        using var rig = new MenuRig();
        rig.Boot();
        rig.Seconds(1f);
        var nav = Engine.Object.FindObjectOfType<MenuNavigator>()!;

        Tap(rig.Host, KeyCode.Escape);
        rig.Seconds(0.8f);
        Assert.NotNull(GameObject.Find("ExitDialog"));
        Assert.Equal("NotNow", nav.focused?.gameObject.name);
        Tap(rig.Host, KeyCode.Return);
        rig.Seconds(0.8f);
        Assert.False(Application.isQuitting);
        Assert.Null(GameObject.Find("ExitDialog"));

        // The pointer comes onto LEVELS and stays there: the focus goes with it.
        Assert.True(GameObject.Find("Levels")!.GetComponent<Button>()!.TryGetScreenPoint(out var levels));
        rig.Host.Input.PointerMove(levels);
        rig.Host.Step(3);
        Assert.Equal("Levels", nav.focused?.gameObject.name);

        rig.Click("Play");
        rig.Seconds(1f);
        var garage = Engine.Object.FindObjectOfType<CarSelectionScript>()!;
        int first = garage.selectedCarNum;
        Tap(rig.Host, KeyCode.RightArrow);
        rig.Seconds(1.2f);
        Assert.Equal(first + 1, garage.selectedCarNum);
        Tap(rig.Host, KeyCode.LeftArrow);
        rig.Seconds(1.2f);
        Assert.Equal(first, garage.selectedCarNum);

        // A locked vehicle: the prompt says what it costs and what the player has, affordable or not.
        Tap(rig.Host, KeyCode.RightArrow);
        rig.Seconds(1.2f);
        int cost = garage.prices[garage.selectedCarNum], have = StoredSettings.Get(StoredKeys.Money);
        Assert.False(garage.IsUnlocked(garage.selectedCarNum));
        garage.UnlockCarClicked();
        rig.Seconds(0.8f);
        string price = CarSelectionScript.FormatMoney(cost), balance = CarSelectionScript.FormatMoney(have);
        if (have < cost) Assert.Contains($"It costs {price}; you have {balance}.", garage.notEnoughText!.text);
        else Assert.Contains($"Spend {price} of your {balance} coins", garage.unlockText!.text);
    }
}

