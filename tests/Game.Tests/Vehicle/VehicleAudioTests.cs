using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Vehicle;

[Collection("Host")]
public class VehicleAudioTests
{
    static SoundScript Sound(TestHost t, bool sfxOff = false)
    {
        if (sfxOff) Prefs.SetInt(StoredKeys.Sfx, 1);
        SoundScript s = null!;
        t.LoadScene(() =>
        {
            var go = VehicleFixtures.FloatingVehicle(0, arcade: true);
            s = go.GetComponent<SoundScript>()!;
            go.GetComponent<ArcadeCarController>()!.sound = null;   // the test drives the sound itself
        });
        t.Step(1);
        return s;
    }

    [Fact]
    public void Gear_change_dips_the_on_loop_for_a_tenth_of_a_second_and_ignores_input_and_changes_meanwhile()
    {
        using var t = new TestHost();
        var s = Sound(t);
        var on = s.onSound!; var off = s.offSound!;
        s.InputValues(1f, true);
        t.Step(1);
        float pitchBefore = on.pitch;
        s.ChangeGear();
        Assert.True(s.changingGear);
        Assert.Equal(0f, on.volume);
        Assert.Equal(0.4f, off.volume, 4);
        Assert.Equal(pitchBefore - 0.2f, on.pitch, 4);
        Assert.Equal(0.6f, s.basePitch, 4);

        s.InputValues(1f, true);           // ignored during the dip
        s.ChangeGear();                    // ignored during the dip
        Assert.Equal(0f, on.volume);
        Assert.Equal(0.4f, off.volume, 4);
        Assert.Equal(0.6f, s.basePitch, 4);

        t.Seconds(0.12f);
        Assert.False(s.changingGear);
        Assert.Equal(0f, off.volume);
        Assert.Equal(1.2f, off.pitch, 4);

        // After the first change the base pitch creeps up but never past 0.6.
        for (int i = 0; i < 300; i++) { s.InputValues(1f, true); t.Step(1); }
        Assert.Equal(0.6f, s.basePitch, 4);
        Assert.InRange(on.volume, 0.3f, 0.6f);
        s.InputValues(0f, false);
        Assert.Equal(0.25f, off.volume, 4);
        Assert.InRange(on.volume, 0.06f, 0.08f);
    }

    [Fact]
    public void Sound_objects_are_off_from_the_first_frame_when_effects_are_switched_off()
    {
        using var t = new TestHost();
        var s = Sound(t, sfxOff: true);
        Assert.False(s.transform.Find("Sounds")!.gameObject.activeSelf);
    }

    [Fact]
    public void Engine_loop_follows_speed_and_reversing_gives_the_lowest_volume()
    {
        using var t = new TestHost();
        GameObject go = null!;
        t.LoadScene(() => go = VehicleFixtures.FloatingVehicle(0));
        t.Step(2);
        var audio = go.GetComponent<AudioScript>()!;
        var car = go.GetComponent<CarControl>()!;
        var body = go.GetComponent<Rigidbody>()!;
        car.motorInput = -1f;
        t.StepAt(body, VehicleFixtures.Kmh(68f));
        Assert.Equal(audio.minVolume, audio.engineAudio!.volume, 4);
        Assert.Equal(1f, audio.engineAudio.pitch, 2);
        car.motorInput = 1f;
        t.StepAt(body, VehicleFixtures.Kmh(400f));
        Assert.Equal(audio.maxVolume, audio.engineAudio.volume, 4);
        Assert.Equal(audio.maxPitch, audio.engineAudio.pitch, 4);
    }
}
