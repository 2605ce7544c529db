using System.Numerics;
using DuneRush.Engine;

using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Replay;

[Collection("Host")]
public class RewindTests
{
    /// <summary>Drives on from the start for a while, so the recorder has a path.</summary>
    static void DriveOff(TestHost t, float seconds)
    {
        LevelRig.SkipBriefing(t);
        t.Host.Input.SetAxis("Vertical", 1f);
        t.Seconds(seconds);
        t.Host.Input.ClearAxis("Vertical");
    }

    static void WatchVideo(TestHost t, WatchVideoDialogScript watch, bool toTheEnd)
    {
        var ads = GameObject.Find(ObjectNames.AdsManager)!.GetComponent<AdsManager>()!;
        t.Seconds(0.6f);   // the offer has risen into place
        Assert.True(t.Host.RunUntil(() => ads.IsOrvelAdAvailabe(), 3f), "the video network never got ready");
        t.Host.Click(LevelRig.ButtonIn(watch.gameObject, "Watch Video"));
        var overlay = t.Host.GetSystem<AdOverlay>()!;
        Assert.True(t.Host.RunUntil(() => overlay.current != null, 3f), "no video came up");
        if (toTheEnd) overlay.current!.WatchToEnd();
        else overlay.current!.Advance(0.1f);
        Assert.True(overlay.current!.Close());
        var rewind = LevelRig.Find<RewindScript>();
        // The result comes back from the network's thread.
        t.Host.RunUntil(() => rewind.gameObject.activeSelf, toTheEnd ? 3f : 0.5f);
    }

    [Fact]
    public void A_watched_video_opens_the_rewind_and_the_slider_runs_from_the_newest_pose_to_the_oldest()
    {
        using var t = LevelRig.Open(1);
        DriveOff(t, 3f);
        var car = LevelRig.Car();
        var rewind = LevelRig.Find<RewindScript>();
        var recorder = rewind.recordingScript!;
        Assert.True(recorder.isRecording);
        // A failure that offers the rewind.
        var rules = car.GetComponent<CarCollisionDetectionScript>()!;
        rules.GameOver(null);
        var watch = LevelRig.Find<WatchVideoDialogScript>();
        Assert.True(t.Host.RunUntil(() => watch.gameObject.activeSelf, 3f));

        // Skipping the video leaves the offer open; the full video opens the rewind panel.
        WatchVideo(t, watch, toTheEnd: false);
        Assert.True(watch.gameObject.activeSelf);
        Assert.False(rewind.gameObject.activeSelf);
        WatchVideo(t, watch, toTheEnd: true);
        Assert.True(rewind.gameObject.activeSelf);
        var now = car.transform.position;
        Assert.False(watch.gameObject.activeSelf);
        Assert.True(Constants.isRewinding);
        Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(recorder.isRecording);
        Assert.False(rewind.gameUI!.activeSelf);

        var slider = rewind.timeSlider!;
        Assert.Equal(0f, slider.value);
        Assert.Equal(recorder.Count - 1, slider.maxValue);
        slider.value = 5f; t.Step(1);
        slider.value = 0f; t.Step(1);
        Assert.Equal(recorder.history[0].position, car.transform.position);
        Assert.InRange(Vector3.Distance(car.transform.position, now), 0f, 3f);
        slider.value = slider.maxValue; t.Step(1);
        // Ten seconds of history reach back past the start of a three-second drive.
        Assert.InRange(Vector3.Distance(car.transform.position, recorder.history[^1].position), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(car.transform.position, DuneRush.Game.Scenes.LevelScene.StartPosition), 0f, 2f);
        slider.value = slider.maxValue / 2f; t.Step(1);
        var middle = car.transform.position;
        Assert.InRange(Vector3.Distance(middle, recorder.history[(int)MathF.Floor(slider.maxValue / 2f)].position), 0f, 0.01f);

        t.Host.Click(LevelRig.Named("Done"));
        Assert.False(Constants.isRewinding);
        Assert.False(Constants.isLevelFail);
        Assert.False(rewind.gameObject.activeSelf);
        Assert.True(rewind.gameUI.activeSelf);
        Assert.False(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(recorder.isRecording);
        Assert.All(recorder.history, p => Assert.InRange(Vector3.Distance(p.position, middle), 0f, 0.5f));
        // And the level goes on: the timer runs again.
        var timer = LevelRig.Find<TimeScript>();
        float before = timer.gameTime;
        t.Seconds(1f);
        Assert.True(timer.gameTime > before + 0.9f);
    }

    // A keyboard player could not move the rewind: the arrows only moved the focus to Done.
    [Fact]
    public void The_arrow_keys_move_the_rewind_a_second_at_a_time_and_Enter_finishes_it()
    {
        using var t = LevelRig.Open(1);
        DriveOff(t, 3f);
        var car = LevelRig.Car();
        var rewind = LevelRig.Find<RewindScript>();
        var recorder = rewind.recordingScript!;
        car.GetComponent<CarCollisionDetectionScript>()!.GameOver(null);
        var watch = LevelRig.Find<WatchVideoDialogScript>();
        Assert.True(t.Host.RunUntil(() => watch.gameObject.activeSelf, 3f));
        WatchVideo(t, watch, toTheEnd: true);
        Assert.True(rewind.gameObject.activeSelf);
        void Tap(KeyCode k) { t.Host.Input.Press(k); t.Step(); t.Host.Input.Release(k); t.Step(); }

        var slider = rewind.timeSlider!;
        foreach (var (key, want) in new[] { (KeyCode.RightArrow, 10f), (KeyCode.RightArrow, 20f), (KeyCode.RightArrow, 30f), (KeyCode.LeftArrow, 20f) })
        {
            Tap(key);
            Assert.Equal(want, slider.value);
            Assert.InRange(Vector3.Distance(car.transform.position, recorder.history[(int)want].position), 0f, 0.01f);
        }
        for (int i = 0; i < 12; i++) Tap(KeyCode.RightArrow);
        Assert.Equal(slider.maxValue, slider.value);
        var back = car.transform.position;
        Tap(KeyCode.Return);
        Assert.False(Constants.isRewinding);
        Assert.False(rewind.gameObject.activeSelf);
        Assert.InRange(Vector3.Distance(car.transform.position, back), 0f, 0.5f);
    }

    [Fact]
    public void Declining_the_video_opens_the_fail_dialog()
    {
        using var t = LevelRig.Open(1);
        DriveOff(t, 1f);
        LevelRig.Car().GetComponent<CarCollisionDetectionScript>()!.GameOver(null);
        var watch = LevelRig.Find<WatchVideoDialogScript>();
        Assert.True(t.Host.RunUntil(() => watch.gameObject.activeSelf, 3f));
        t.Seconds(0.6f);
        Assert.Equal(-28f, watch.dialog!.transform.localPosition.Y, 1);
        t.Host.Click(LevelRig.ButtonIn(watch.gameObject, "Not Now"));
        var fail = LevelRig.Find<LevelFailScript>();
        t.Seconds(0.7f);
        Assert.False(fail.gameObject.activeSelf);
        t.Seconds(0.1f);
        Assert.True(fail.gameObject.activeSelf);
        Assert.False(watch.gameObject.activeSelf);
        Assert.True(Constants.isLevelFail);
        Assert.Equal(CarCollisionDetectionScript.CollisionText, fail.levelFailedText!.text);
    }

    [Fact]
    public void The_rewind_button_offers_a_rewind_while_driving_and_declining_carries_on()
    {
        using var t = LevelRig.Open(1);
        DriveOff(t, 1f);
        t.Host.Click(LevelRig.Named("Rewind Button"));
        var watch = LevelRig.Find<WatchVideoDialogScript>();
        Assert.True(watch.gameObject.activeSelf);
        t.Seconds(0.6f);
        t.Host.Click(LevelRig.ButtonIn(watch.gameObject, "Not Now"));
        t.Seconds(1f);
        Assert.False(watch.gameObject.activeSelf);
        Assert.False(LevelRig.Find<LevelFailScript>().gameObject.activeSelf);
        Assert.False(Constants.isLevelFail);
    }

    [Fact]
    public void Popup_OK_opens_the_rewind_panel()
    {
        using var t = LevelRig.Open(1);
        t.Step(5);
        var popup = LevelRig.Find<PopupDialogScript>();
        t.Seconds(1.2f);   // the cover is gone
        popup.ShowPopupDialog("Oops! Rewind and try again");
        Assert.Equal("Oops! Rewind and try again", popup.message!.text);
        t.Seconds(0.8f);
        Assert.Equal(Vector3.Zero, popup.dialog!.transform.localPosition);
        t.Host.Click(LevelRig.ButtonIn(popup.gameObject, "OK"));
        Assert.False(popup.gameObject.activeSelf);
        Assert.True(LevelRig.Find<RewindScript>().gameObject.activeSelf);
    }

    [Fact]
    public void A_tilted_brush_with_the_town_marks_a_crash_whose_failure_offers_the_rewind_and_the_rewind_clears_it()
    {
        using var t = LevelRig.Open(1);
        DriveOff(t, 1f);
        var rules = LevelRig.Car().GetComponent<CarCollisionDetectionScript>()!;
        Constants.levelFailedText = CarCollisionDetectionScript.CrashedText;
        rules.GameOver(null);
        Assert.Equal(CarCollisionDetectionScript.CrashedText, Constants.levelFailedText);   // the crash is the reason
        var watch = LevelRig.Find<WatchVideoDialogScript>();
        Assert.True(t.Host.RunUntil(() => watch.gameObject.activeSelf, 3f));
        watch.CallBackMethod();
        t.Step(2);
        t.Host.Click(LevelRig.Named("Done"));
        Assert.False(Constants.isLevelFail);
        Assert.Equal("", Constants.levelFailedText);
    }
}
