using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;
using DuneRush.Game.Scenes;

namespace DuneRush.Game.Tests.Scenes;

[Collection("Host")]
public class ShowcaseTests
{
    [Fact]
    public void Showcase_runs_headless_cleanly_and_its_button_throws_confetti()
    {
        using var t = new TestHost(registerGame: true);
        t.Host.LoadScene(ShowcaseScene.Name);
        t.Step(60);
        Assert.DoesNotContain(t.Host.Log, l => l.Level is LogLevel.Error or LogLevel.Exception);
        Assert.NotNull(Camera.main);
        Assert.NotNull(Light.sun);
        Assert.True(RenderSettings.fog);
        Assert.True(GameObject.Find("Camp Fire")!.GetComponent<ParticleSystem>()!.particleCount > 0);

        var button = GameObject.Find("Boost Button")!.GetComponent<Button>()!;
        t.Host.Click(button);
        Assert.NotNull(GameObject.Find("Confetti"));
        Assert.Equal("Pressed once", GameObject.Find("Boosts")!.GetComponent<Text>()!.text);
    }
}
