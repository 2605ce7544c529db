using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

/// <summary>The watch-video offer answers only for the opening the player is in, on a small fixture.</summary>
[Collection("Host")]
public class WatchVideoDialogTests
{
    sealed class Rig
    {
        public WatchVideoDialogScript watch = null!;
        public GameObject rewind = null!;
        public GameObject? fail;
    }

    static Rig Build(TestHost t, bool failDialog)
    {
        var r = new Rig();
        t.LoadScene(() =>
        {
            r.rewind = new GameObject("Rewind Panel");
            r.rewind.SetActive(false);
            if (failDialog)
            {
                r.fail = new GameObject("Level Fail");
                r.fail.SetActive(false);
            }
            var root = new GameObject("Watch Video Dialog");
            root.SetActive(false);
            r.watch = root.AddComponent<WatchVideoDialogScript>();
            r.watch.dialog = new GameObject("Panel", root.transform);
            r.watch.dialog.transform.localPosition = new Vector3(0f, -650f, 0f);
            r.watch.rewindUI = r.rewind;
            r.watch.levelFailedDialog = r.fail;
        });
        t.Step();
        Constants.isLevelFail = true;
        r.watch.gameObject.SetActive(true);
        t.Seconds(0.6f);
        return r;
    }

    // A reward that came back after Not Now still opened the rewind panel over the fail screen.
    [Fact]
    public void A_reward_arriving_after_Not_Now_opens_no_rewind_and_the_fail_dialog_follows()
    {
        using var t = new TestHost();
        var r = Build(t, failDialog: true);
        r.watch.NotNowClicked();
        t.Seconds(0.3f);
        r.watch.CallBackMethod();
        t.Seconds(1f);
        Assert.False(r.rewind.activeSelf);
        Assert.False(r.watch.gameObject.activeSelf);
        Assert.True(r.fail!.activeSelf);
        Assert.False(Constants.isRewinding);

        // The same late reward once the offer is gone for good changes nothing either.
        r.watch.CallBackMethod();
        Assert.False(r.rewind.activeSelf);
    }

    // With no fail dialog wired, Not Now left a lost level with nothing on screen.
    [Fact]
    public void Not_Now_on_a_lost_level_with_no_fail_dialog_keeps_the_offer_up()
    {
        using var t = new TestHost();
        var r = Build(t, failDialog: false);
        r.watch.NotNowClicked();
        t.Seconds(1f);
        Assert.True(r.watch.gameObject.activeSelf);
        Assert.Equal(-28f, r.watch.dialog!.transform.localPosition.Y, 1);
        Assert.True(t.LogContains("no level-fail dialog"));
        // The reward still works from there.
        r.watch.CallBackMethod();
        Assert.True(r.rewind.activeSelf);
        Assert.False(r.watch.gameObject.activeSelf);
    }
}
