using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

[Collection("Host")]
public class TimerTests
{
    [Theory]
    [InlineData(12.4f, "00:12")]
    [InlineData(12.6f, "00:13")]
    [InlineData(59.4f, "00:59")]
    [InlineData(59.5f, "01:00")]
    [InlineData(119.6f, "02:00")]
    [InlineData(60f, "01:00")]
    [InlineData(125.2f, "02:05")]
    public void Elapsed_time_shows_minutes_and_rounded_seconds(float seconds, string shown)
        => Assert.Equal(shown, TimeScript.Format(seconds));

    [Fact]
    public void Runs_only_after_StartTimer_and_drops_stars_at_the_best_time_and_twice_it()
    {
        using var t = new TestHost();
        Constants.levelNum = 1;   // best time 15 s
        TimeScript timer = null!;
        Text text = null!;
        Transform stars = null!;
        t.LoadScene(() =>
        {
            var canvas = UIFactory.Canvas("HUD");
            text = UIFactory.Text("Time Text", canvas.transform, "00:00", 30, new(200, 50));
            stars = UIFactory.Element("Stars", canvas.transform, new(200, 50)).transform;
            for (int i = 0; i < 3; i++) UIFactory.Image("Star " + i, stars, new(40, 40), Color.white, GameSprites.starFilled);
            var go = new GameObject(ObjectNames.Time);
            timer = go.AddComponent<TimeScript>();
            timer.timeText = text;
            timer.stars = stars;
        });
        Assert.Equal(15f, timer.levelTime);
        t.Seconds(5f);
        Assert.Equal(0f, timer.gameTime);
        Assert.Equal("00:00", text.text);

        GameObject.Find(ObjectNames.Time)!.SendMessage("StartTimer");
        t.Seconds(14.9f);
        Assert.True(stars.GetChild(2).gameObject.activeSelf);
        t.Seconds(0.2f);
        Assert.False(stars.GetChild(2).gameObject.activeSelf);
        Assert.True(stars.GetChild(1).gameObject.activeSelf);
        Assert.Equal("00:15", text.text);
        // Same shown value: the text is not rebuilt every frame.
        var shown = text.text;
        t.Step(5);
        Assert.Same(shown, text.text);

        t.Seconds(15f);
        Assert.False(stars.GetChild(1).gameObject.activeSelf);
        Assert.True(stars.GetChild(0).gameObject.activeSelf);

        Constants.isLevelComplete = true;
        float frozen = timer.gameTime;
        t.Seconds(2f);
        Assert.Equal(frozen, timer.gameTime);
    }
}
