using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Frontend;

[Collection("Host")]
public class BootSceneTests
{
    [Fact]
    public void Title_screen_buttons_open_their_scene_and_quit()
    {
        using var t = new TestHost(registerGame: true);
        t.Host.LoadScene(DuneRushGame.FirstScene);
        t.Step(2);
        var showcase = GameObject.Find("Showcase")!.GetComponent<Button>()!;
        t.Host.Click(showcase);
        t.Step(1);
        Assert.Equal("Showcase", SceneManager.GetActiveScene().name);

        t.Host.LoadScene(DuneRushGame.FirstScene);
        t.Step(1);
        t.Host.Click(GameObject.Find("Quit")!);
        Assert.True(Application.isQuitting);
    }
}
