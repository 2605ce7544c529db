using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Animation;

[Collection("Host")]
public class AnimatorTests
{
    static TestHost Scene(out Animator anim)
    {
        var t = new TestHost();
        Animator made = null!;
        t.LoadScene(() => made = new GameObject("actor").AddComponent<Animator>());
        anim = made;
        return t;
    }

    [Fact]
    public void Walk_bobs_while_true_under_a_walking_tween_and_settles_when_false()
    {
        using var t = Scene(out var anim);
        var tr = anim.transform;
        anim.Bind("Walk", AnimClip.WalkBob(height: 0.1f));
        anim.SetBool("Walk", true);
        Tween.MoveLocalZ(tr, 15f, 0f).SetSpeed(0.9f).SetEase(Ease.Linear);
        var ys = new List<float>();
        for (int i = 0; i < 60; i++) { t.Step(1); ys.Add(tr.localPosition.Y); }
        Assert.InRange(ys.Max(), 0.09f, 0.1001f);
        Assert.True(ys.Min() >= -1e-5f);
        Assert.Equal(0.9f, tr.localPosition.Z, 2); // the bob leaves the walk alone
        anim.SetBool("Walk", false);
        Assert.Equal(0f, tr.localPosition.Y, 5);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, tr.localEulerAngles.Z), 3);
        Assert.True(anim.GetBool("Walk") == false && !anim.GetBool("Unknown"));
    }

    [Fact]
    public void Fade_runs_while_its_bool_holds_and_gunfire_flashes_the_muzzle()
    {
        using var t = Scene(out var anim);
        var g = anim.gameObject.AddComponent<DuneRush.Engine.UI.Image>();
        anim.Bind("doFade", AnimClip.FadeOut(0.5f));
        anim.SetBool("doFade", true);
        t.Step(15);
        Assert.Equal(0.5f, g.color.a, 2);
        t.Step(30);
        Assert.Equal(0f, g.color.a);
        anim.SetBool("doFade", false);
        Assert.Equal(1f, g.color.a);
        // Again, as a slideshow fades each picture in turn: from opaque, at the same pace.
        anim.SetBool("doFade", true);
        Assert.Equal(1f, g.color.a);
        t.Step(15);
        Assert.Equal(0.5f, g.color.a, 2);
        anim.SetBool("doFade", false);

        var flash = new GameObject("MuzzleFlash", anim.transform);
        flash.SetActive(false);
        anim.Bind("Fire", AnimClip.FireFlash());
        anim.SetBool("Fire", true);
        int litFrames = 0;
        for (int i = 0; i < 60; i++) { t.Step(1); if (flash.activeSelf) litFrames++; }
        Assert.InRange(litFrames, 18, 30); // lit for 40 % of each of ten shots a second
        anim.SetBool("Fire", false);
        Assert.False(flash.activeSelf);
        Assert.Equal(0f, anim.transform.localPosition.Z, 5);
    }

    [Fact]
    public void States_play_by_name_hold_their_end_and_pause_with_the_game()
    {
        using var t = Scene(out var anim);
        anim.AddState("death", AnimClip.FallOver(0.7f)).AddState("pulse", AnimClip.Pulse(1.1f, 1f));
        anim.Play("pulse");
        t.Step(30);
        Assert.Equal(1.1f, anim.transform.localScale.X, 3);
        Time.timeScale = 0.00005f;
        t.Step(30);
        Assert.Equal(1.1f, anim.transform.localScale.X, 3);
        Time.timeScale = 1f;
        anim.Play("death");
        Assert.Equal(1f, anim.transform.localScale.X, 4); // the pulse undid itself
        t.Step(60);
        Assert.True(anim.IsPlaying("death"));
        Assert.Equal(-90f, Mathf.DeltaAngle(0f, anim.transform.localEulerAngles.X), 2);
        anim.Play("fly");
        Assert.Contains(t.Host.Log, l => l.Message.Contains("no state \"fly\""));
        Assert.Equal("death", anim.currentState);
    }
}
