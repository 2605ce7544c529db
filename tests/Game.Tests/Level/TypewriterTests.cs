using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

/// <summary>The briefing's typewriter, on a small fixture.</summary>
[Collection("Host")]
public class TypewriterTests
{
    // Briefing a new stage while the old text was still typing mixed the two letter by letter, and
    // the old typing's end showed OK before the new text was complete.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]       // stopped first, as OK does, then the mission's next stage
    public void A_new_text_replaces_the_one_being_typed_and_completes_once_after_it(bool stopFirst)
    {
        using var t = new TestHost();
        AutoType typer = null!;
        Text field = null!;
        t.LoadScene(() =>
        {
            var canvas = UIFactory.Canvas("UI");
            field = UIFactory.Text("Objective", canvas.transform, "", 20, new Vector2(600, 40));
            typer = new GameObject("Typer").AddComponent<AutoType>();
            typer.letterPause = 0.05f;
        });
        var completions = new List<string>();
        typer.OnComplete += () => completions.Add(field.text);
        typer.TypeText("Get all the Rings in Time!", field);
        t.Seconds(0.3f);
        if (stopFirst) typer.StopTyping();
        field.text = "";
        typer.TypeText("Park the bus", field);
        t.Seconds(3f);
        Assert.Equal("Park the bus", field.text);
        Assert.Equal(new[] { "Park the bus" }, completions);
    }

    // The tick went on over the driving while the text was off screen.
    [Theory]
    [InlineData(false)]      // OK stops the typing
    [InlineData(true)]       // the dialog is taken away another way (its typing may go on, to show when it comes back)
    public void Typing_and_its_tick_stop_when_the_briefing_closes(bool hidden)
    {
        using var t = new TestHost();
        AutoType typer = null!;
        Text field = null!;
        AudioSource tick = null!;
        t.LoadScene(() =>
        {
            var canvas = UIFactory.Canvas("UI");
            field = UIFactory.Text("Objective", canvas.transform, "", 20, new Vector2(600, 40));
            typer = new GameObject("Typer").AddComponent<AutoType>();
            tick = typer.gameObject.AddComponent<AudioSource>();
            tick.clip = AudioClip.Create("tick", new float[441]);
            tick.playOnAwake = false;
            typer.letterPause = 0.1f;
        });
        typer.TypeText("Reach every Checkpoint to complete level!", field);
        t.Seconds(0.5f);
        if (hidden) field.transform.parent!.gameObject.SetActive(false);
        else typer.StopTyping();
        t.Seconds(0.15f);               // the letter being waited for may still come
        string shown = field.text;
        bool ticked = false;
        for (int i = 0; i < 90; i++) { t.Step(1); ticked |= tick.isPlaying; }
        Assert.False(ticked, "the typewriter ticked after the briefing closed");
        if (!hidden) Assert.Equal(shown, field.text);
    }
}
