using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Audio;

[Collection("Host")]
public class AudioSourceTests
{
    internal static AudioClip Tone(float seconds, float hz = 440f, int rate = 44100)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return AudioClip.Create($"tone{hz}", s, 1, rate);
    }

    static TestHost Scene(out AudioSource src, AudioClip? clip = null, bool playOnAwake = false)
    {
        var t = new TestHost();
        AudioSource made = null!;
        t.LoadScene(() =>
        {
            made = new GameObject("speaker").AddComponent<AudioSource>();
            made.clip = clip;
            made.playOnAwake = playOnAwake;
        });
        src = made;
        return t;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_pause_and_the_clip_end_follow_real_time(bool loop)
    {
        using var t = Scene(out var src, Tone(1f));
        src.loop = loop;
        Time.timeScale = 0.00005f; // the pause menu's scale does not hold sounds
        src.Play();
        t.Step(30);
        Assert.True(src.isPlaying);
        Assert.Equal(0.5f, src.time, 3);
        src.Pause();
        t.Step(30);
        Assert.False(src.isPlaying);
        Assert.Equal(0.5f, src.time, 3);
        src.UnPause();
        t.Step(36);
        Assert.Equal(loop, src.isPlaying);
        Assert.Equal(loop ? 0.1f : 0f, src.time, 3);
        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
    }

    [Fact]
    public void Pitch_speeds_playback_and_time_can_be_set()
    {
        using var t = Scene(out var src, Tone(2f));
        src.pitch = 2f;
        src.Play();
        src.time = 1f;
        t.Step(29);
        Assert.Equal(1f + 2f * 29f / 60f, src.time, 3);
        t.Step(1);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_main_clip_and_stop_with_the_source()
    {
        using var t = Scene(out var src, Tone(3f));
        var click = Tone(0.25f, 2000f);
        src.PlayOneShot(click, 0.5f);
        Assert.True(src.isPlaying);
        Assert.Same(click, src.oneShots[0].clip);
        t.Step(16);
        Assert.False(src.isPlaying);
        Assert.Empty(src.oneShots);

        src.Play();
        src.PlayOneShot(click);
        src.PlayOneShot(click);
        t.Step(5);
        Assert.Equal(2, src.oneShots.Count);
        src.Stop();
        t.Step(1);
        Assert.False(src.isPlaying);
        Assert.Empty(src.oneShots);
        Assert.Equal(0, AudioSystem.Get().playingCount);
    }

    [Fact]
    public void Listener_pause_holds_every_sound_but_those_that_ignore_it()
    {
        using var t = Scene(out var src, Tone(1f));
        var free = src.gameObject.AddComponent<AudioSource>();
        free.clip = src.clip;
        free.ignoreListenerPause = true;
        src.loop = true;
        AudioListener.pause = true;
        src.Play();
        free.Play();
        var shot = Tone(0.5f, 880f);
        src.PlayOneShot(shot);
        t.Step(30);
        Assert.Equal(0f, src.time);
        Assert.True(src.isPlaying);
        Assert.Equal(0.5f, free.time, 3);
        // A one-off sound asked for under the pause and held past a moment is dropped, so the
        // end of the pause does not let everything asked for meanwhile out at once.
        Assert.Empty(src.oneShots);
        AudioListener.pause = false;
        t.Step(30);
        Assert.Equal(0.5f, src.time, 3);

        // The pause belongs to the scene: the next one (the menu with its music) is not held.
        AudioListener.pause = true;
        t.LoadScene(() => new GameObject("menu"), "Menu");
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void Deactivating_stops_a_source_and_activating_plays_it_when_set_to_play_on_awake()
    {
        using var t = Scene(out var src, Tone(1f), playOnAwake: true);
        src.loop = true;
        t.Step(1);
        Assert.True(src.isPlaying);
        src.gameObject.SetActive(false);
        Assert.False(src.isPlaying);
        src.Play(); // inactive: stays silent
        Assert.False(src.isPlaying);
        src.gameObject.SetActive(true);
        Assert.True(src.isPlaying);
        src.enabled = false;
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void A_headless_run_is_silent_and_says_so_once()
    {
        using var t = Scene(out var src, Tone(0.2f), playOnAwake: true);
        AudioSource.PlayClipAtPoint(src.clip, Vector3.One);
        src.gameObject.AddComponent<AudioListener>();
        t.Step(30);
        Assert.False(AudioSystem.Get().hasDevice);
        Assert.Single(t.Host.Log, l => l.Message.StartsWith("Audio:"));
        Object.Destroy(src.gameObject);
        t.Step(1);
        src.Play();
        src.PlayOneShot(src.clip);
        t.Step(1);
        Assert.DoesNotContain(t.Host.Log, l => l.Level >= LogLevel.Error);
    }
}
