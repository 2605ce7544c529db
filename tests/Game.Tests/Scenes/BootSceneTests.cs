using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Scenes;

[Collection("Host")]
public class BootSceneTests
{
    [Fact]
    public void Developer_corner_buttons_open_their_scene_and_quit()
    {
        using var t = new TestHost(registerGame: true);
        t.Host.LoadScene(DevCornerKey.SceneName);
        t.Step(2);
        var showcase = GameObject.Find("Showcase")!.GetComponent<Button>()!;
        t.Host.Click(showcase);
        t.Step(1);
        Assert.Equal("Showcase", SceneManager.GetActiveScene().name);

        t.Host.LoadScene(DevCornerKey.SceneName);
        t.Step(1);
        t.Host.Click(GameObject.Find("Quit")!);
        Assert.True(Application.isQuitting);
    }

    [Theory]
    [InlineData("Showcase")]
    [InlineData("VehicleViewer")]
    public void Escape_goes_back_to_the_developer_corner(string scene)
    {
        using var t = new TestHost(registerGame: true);
        t.Host.LoadScene(scene);
        t.Step(2);
        t.Host.Input.Press(KeyCode.Escape);
        t.Step(2);
        t.Host.Input.Release(KeyCode.Escape);
        Assert.Equal(DevCornerKey.SceneName, SceneManager.GetActiveScene().name);
        Assert.False(Application.isQuitting);
    }

    [Fact]
    public void Test_drive_pause_menu_leads_back_to_the_main_menu()
    {
        using var t = new TestHost(registerGame: true);
        t.Host.LoadScene("TestDrive");
        t.Step(5);
        t.Host.Input.Press(KeyCode.Escape);
        t.Step(1);
        t.Host.Input.Release(KeyCode.Escape);
        t.Step(50);
        t.Host.Click(GameObject.Find("Main Menu")!);
        t.Step(1);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }
}
