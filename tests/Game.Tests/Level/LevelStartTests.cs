using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

[Collection("Host")]
public class LevelStartTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void Start_up_hides_the_cover_then_briefs_typing_the_objective_at_its_pace()
    {
        using var t = LevelRig.Open(level: 2, beforeLoad: () => Constants.levelFailedText = CarCollisionDetectionScript.CrashedText);
        var manager = LevelRig.Named(ObjectNames.LevelManager).GetComponent<LevelManagerScript>()!;
        var brief = LevelRig.Find<ObjectiveDialogScript>();
        Assert.True(manager.sheet!.activeSelf);
        Assert.Equal("LEVEL 2", manager.levelText!.text);
        Assert.True(Constants.isFromGamePlay);
        Assert.Equal("", Constants.levelFailedText);     // an old crash mark would silence this level's failures
        t.Step(1);
        Assert.Null(GameObject.Find(ObjectNames.Music));
        Assert.True(manager.controls[0].activeSelf);
        Assert.False(manager.controls[1].activeSelf);

        // Only level 2's object is switched on, and it has put the vehicle on its start marker.
        var levels = LevelRig.Find<LevelsData>().transform;
        Assert.Equal(LevelScene.LevelCount, levels.childCount);
        for (int i = 0; i < levels.childCount; i++) Assert.Equal(i == 1, levels.GetChild(i).gameObject.activeSelf);
        t.Seconds(0.2f);
        var car = LevelRig.Car().transform;
        Assert.InRange(Vector3.Distance(car.position, LevelScene.StartPosition), 0f, 1.5f);

        // The cover goes at levelStartDelay; the briefing opens a second after.
        Assert.True(t.Host.RunUntil(() => !manager.sheet.activeSelf, 1.5f));
        Assert.InRange(Time.time, manager.levelStartDelay - 0.02f, manager.levelStartDelay + 0.05f);
        Assert.True(t.Host.RunUntil(() => brief.gameObject.activeSelf, 1.5f));
        Assert.InRange(Time.time, manager.levelStartDelay + 1f - 0.02f, manager.levelStartDelay + 1.05f);
        Assert.Equal(new LevelsData().GetLevelObjective(2), Constants.levelObj);

        // 0.25 s, then the slide-in (0.2 + 0.55 s) before the first letter.
        Assert.True(t.Host.RunUntil(() => brief.objText!.text.Length > 0, 2f));
        float typingStarted = Time.time;
        Assert.InRange(typingStarted - (manager.levelStartDelay + 1f), 0.99f, 1.06f);
        Assert.True(t.Host.RunUntil(() => brief.objText!.text == Constants.levelObj, 12f));
        float lastLetter = Time.time;
        int letters = Constants.levelObj!.Length;
        // Each letter waits a frame and the 0.2 s pause.
        Assert.InRange(lastLetter - typingStarted, (letters - 1) * (0.2f + Frame) - 0.05f, (letters - 1) * (0.2f + 2 * Frame) + 0.05f);
        Assert.False(brief.okButton!.activeSelf);
        Assert.True(t.Host.RunUntil(() => brief.okButton.activeSelf, 1f));
        Assert.InRange(Time.time - lastLetter, 0.2f + 0.3f - 0.02f, 0.2f + 0.3f + 0.05f);

        t.Host.Click(brief.okButton);
        Assert.False(brief.dialog!.activeSelf);
        Assert.False(brief.bg!.activeSelf);
        Assert.True(manager.controls[0].activeInHierarchy);
    }

    [Fact]
    public void Two_taps_show_the_whole_objective_and_OK_at_once_and_a_mission_stage_briefs_again()
    {
        using var t = LevelRig.Open(level: 3, controls: 2);
        var brief = LevelRig.Find<ObjectiveDialogScript>();
        var manager = LevelRig.Named(ObjectNames.LevelManager).GetComponent<LevelManagerScript>()!;
        Assert.True(manager.controls[1].activeSelf);
        Assert.True(t.Host.RunUntil(() => brief.objText!.text.Length >= 3, 5f));
        t.Host.Click(brief.dialog!);
        Assert.NotEqual(Constants.levelObj, brief.objText!.text);   // the first tap shows nothing new
        t.Host.Click(brief.dialog!);
        Assert.Equal("Pick all the Coins!", brief.objText!.text);
        Assert.True(brief.okButton!.activeSelf);
        t.Seconds(1f);
        Assert.Equal("Pick all the Coins!", brief.objText.text);     // typing has stopped for good
        t.Host.Click(brief.okButton);

        // A mission's new stage: below the screen, the gameplay screen hidden, typed again.
        brief.ShowObjective("Park the bus on the Sopt", null, 0f);
        Assert.Equal("Park the bus on the Sopt", Constants.levelObj);
        Assert.False(brief.gameplayUI!.activeSelf);
        Assert.True(t.Host.RunUntil(() => brief.okButton.activeSelf, 8f));
        Assert.Equal("Park the bus on the Sopt", brief.objText.text);
        Assert.Equal(0, brief.tapCount);
        t.Host.Click(brief.okButton);
        Assert.True(brief.gameplayUI.activeSelf);
    }

    // Gas held while the objective types used to drive the car blind under the panel, and a stage
    // briefed with the clock running let the clock run on behind it. While a briefing is up the car
    // holds and the clock stands; a pause or a switch-off in the middle carries on typing from the
    // letter it had reached.
    [Fact]
    public void While_a_briefing_is_up_the_car_holds_the_clock_stands_and_typing_goes_on_where_it_was()
    {
        using var t = LevelRig.Open(level: 2);
        var brief = LevelRig.Find<ObjectiveDialogScript>();
        var timer = LevelRig.Find<TimeScript>();
        var pause = LevelRig.Find<PauseScript>();
        Assert.True(t.Host.RunUntil(() => brief.objText!.text.Length >= 4, 8f));
        var car = GameObject.FindWithTag(Tags.Car)!.GetComponent<Rigidbody>()!;
        var start = car.position;
        t.Host.Input.Press(KeyCode.UpArrow);
        t.Seconds(2f);
        Assert.True(Vector3.Distance(start, car.position) < 0.2f, $"the car drove {Vector3.Distance(start, car.position):0.0} m under the briefing");
        Assert.Equal(0f, timer.gameTime);

        // Paused mid-word, and the panel switched off and on: the text goes on from where it was.
        string typed = brief.objText!.text;
        t.Host.Input.Press(KeyCode.Escape); t.Step(1); t.Host.Input.Release(KeyCode.Escape);
        Assert.True(pause.gameObject.activeSelf);
        t.Seconds(1f);
        t.Host.Input.Press(KeyCode.Escape); t.Step(1); t.Host.Input.Release(KeyCode.Escape);
        brief.gameObject.SetActive(false);
        brief.gameObject.SetActive(true);
        t.Seconds(1.5f);
        Assert.StartsWith(typed, brief.objText.text);
        Assert.True(brief.objText.text.Length > typed.Length, "typing stopped");
        Assert.True(t.Host.RunUntil(() => brief.IsWaitingForOk, 10f));
        Assert.Equal(Constants.levelObj, brief.objText.text);

        // OK with the gas still held: the car goes and the clock starts.
        t.Host.Click(brief.okButton!);
        t.Seconds(2f);
        Assert.True(Vector3.Distance(start, car.position) > 3f, "the car did not go after OK");
        Assert.InRange(timer.gameTime, 1.9f, 2.1f);

        // A stage briefed while driving: the car comes to a stop and the clock stands until OK.
        brief.ShowObjective("Park the bus on the Sopt", null, 0f);
        t.Seconds(3f);
        float clock = timer.gameTime;
        t.Seconds(3f);
        Assert.Equal(clock, timer.gameTime);
        Assert.True(car.velocity.Length() < 0.3f, $"still moving at {car.velocity.Length():0.0} m/s");
        Assert.True(t.Host.RunUntil(() => brief.IsWaitingForOk, 10f));
        t.Host.Click(brief.okButton!);
        t.Seconds(1f);
        Assert.True(timer.gameTime > clock + 0.9f, "the clock did not run on after OK");
        t.Host.Input.Release(KeyCode.UpArrow);
    }

    // Enter was dropped during a fly-through until SKIP came up; and the briefing's skip hint lay
    // under its OK button.
    [Fact]
    public void Enter_skips_a_fly_through_from_its_first_moment_and_the_hint_stays_clear_of_OK()
    {
        using var t = LevelRig.Open(level: 1);
        var cut = LevelRig.Find<SplinePathManager>();
        t.Step(30);
        Assert.True(cut.IsPlaying);
        Assert.False(cut.skipButton!.activeInHierarchy);
        t.Host.Input.Press(KeyCode.Return); t.Step(1); t.Host.Input.Release(KeyCode.Return);
        t.Step(1);
        Assert.False(cut.IsPlaying);
        var brief = LevelRig.Find<ObjectiveDialogScript>();
        Assert.True(t.Host.RunUntil(() => brief.dialog!.activeInHierarchy && !Tween.IsTweening(brief.dialog), 5f));
        brief.EmptyAreaClicked(); brief.EmptyAreaClicked();
        t.Step(1);
        var ok = DuneRush.Engine.UI.RectTransform.Of(brief.okButton!).GetScreenRect();
        var hint = brief.dialog!.GetComponentsInChildren<DuneRush.Engine.UI.Text>().Single(x => x.gameObject.name == "Tap Hint").rectTransform.GetScreenRect();
        Assert.True(ok.width > 50f && hint.width > 50f, $"{ok} {hint}");
        bool meet = ok.xMin < hint.xMax && hint.xMin < ok.xMax && ok.yMin < hint.yMax && hint.yMin < ok.yMax;
        Assert.False(meet, $"the hint {hint} lies under OK {ok}");
    }
}

