using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Vehicle;

[Collection("Host")]
public class SfxAndArcadeTests
{
    static Sfx Player(TestHost t)
    {
        Sfx sfx = null!;
        t.LoadScene(() =>
        {
            var go = new GameObject("Sfx");
            go.AddComponent<AudioSource>().playOnAwake = false;
            sfx = go.AddComponent<Sfx>();
        });
        t.Step(1);
        return sfx;
    }

    static AudioClip Clip() => AudioClip.Create("beep", new float[44100], 1, 44100);

    [Fact]
    public void Delayed_effect_follows_the_switch_at_the_moment_of_the_request()
    {
        using var t = new TestHost();
        var sfx = Player(t);
        sfx.PlaySoundEffect(Clip(), 0.5f);
        Prefs.SetInt(StoredKeys.Sfx, 1);
        t.Seconds(0.3f);
        Assert.False(sfx.audioSource!.isPlaying);
        t.Seconds(0.3f);
        Assert.True(sfx.audioSource.isPlaying);          // asked while on: plays although now off

        sfx.audioSource.Stop();
        sfx.PlaySoundEffect(Clip(), 0.2f);
        t.Seconds(0.5f);
        Assert.False(sfx.audioSource.isPlaying);         // asked while off: never plays
        sfx.PlaySoundEffect(Clip());
        sfx.PlayButtonSound();
        Assert.False(sfx.audioSource.isPlaying);
    }

    // A looping effect told to fade out dipped and then came back at full volume, still playing.
    [Fact]
    public void A_fade_out_ends_with_the_effect_stopped_and_its_volume_back_for_the_next_play()
    {
        using var t = new TestHost();
        var sfx = Player(t);
        sfx.PlaySoundEffectFade(Clip(), 1f, 1f, 0.01f, loop: true);
        t.Seconds(0.1f);
        Assert.True(sfx.audioSource!.isPlaying);
        sfx.FadeOutSoundEffect();
        t.Seconds(0.08f);
        Assert.InRange(sfx.audioSource.volume, 0.05f, 0.95f);
        t.Seconds(0.2f);
        Assert.False(sfx.audioSource.isPlaying);
        Assert.Equal(1f, sfx.audioSource.volume);
        t.Seconds(1f);
        Assert.False(sfx.audioSource.isPlaying);
    }

    [Fact]
    public void Looping_effect_returns_a_source_even_when_sound_is_off()
    {
        using var t = new TestHost();
        var sfx = Player(t);
        var on = sfx.PlaySoundEffect(Clip(), true);
        Assert.True(on.isPlaying && on.loop);
        Prefs.SetInt(StoredKeys.Sfx, 1);
        var off = sfx.PlaySoundEffect(Clip(), true);
        Assert.NotNull(off);
        Assert.False(off.isPlaying);
        Assert.Null(off.clip);
        sfx.StopAllSoundEffect();
        Assert.False(on.isPlaying);
        Engine.Object.Destroy(off);
        t.Step(1);
    }

    [Fact]
    public void Arcade_controller_drives_on_its_pedals_and_switches_between_buttons_and_wheel()
    {
        using var t = new TestHost();
        ArcadeCarController pc = null!;
        Rigidbody body = null!;
        t.LoadScene(() =>
        {
            var g = new GameObject("Ground");
            g.transform.position = new System.Numerics.Vector3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(2000f, 1f, 2000f);
            VehicleCatalog.Register();
            var v = Engine.Object.Instantiate(Resources.Load(VehicleCatalog.ArcadePath(0))!,
                new System.Numerics.Vector3(0f, VehicleFactory.RideHeight(VehicleCatalog.All[0]) + 0.05f, 0f), System.Numerics.Quaternion.Identity);
            pc = v.GetComponent<ArcadeCarController>()!;
            body = v.GetComponent<Rigidbody>()!;
        });
        Assert.Null(pc.GetComponent<CarControl>());
        t.Seconds(1f);
        pc.AcceleratorDown();
        t.Seconds(4f);
        Assert.True(body.velocity.Length() * 3.6f > 40f);
        Assert.True(pc.gear > 0);

        pc.SteerRightDown();
        t.Seconds(0.5f);
        Assert.Equal(1f, pc.steer, 3);
        pc.SteerRightUp();
        t.Seconds(0.5f);
        Assert.Equal(0f, pc.steer, 3);

        pc.UseSteeringWheelControls();
        Assert.Equal(ArcadeInputMode.SteeringWheel, pc.inputMode);
        pc.SetSteerValue(-0.4f);
        pc.SteerRightDown();                       // buttons do nothing in wheel mode
        t.Step(3);
        Assert.Equal(-0.4f, pc.steer, 3);
        pc.UseButtonControls();
        Assert.Equal(ArcadeInputMode.Buttons, pc.inputMode);
        t.Seconds(0.5f);
        Assert.Equal(1f, pc.steer, 3);

        pc.AcceleratorUp();
        pc.ReverseDown();
        t.Seconds(6f);
        Assert.True(System.Numerics.Vector3.Dot(body.velocity, body.transform.forward) < -1f);
    }
}
