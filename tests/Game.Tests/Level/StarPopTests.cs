using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

[Collection("Host")]
public class StarPopTests
{
    [Fact]
    public void Star_waits_its_delay_overshoots_and_settles_at_full_size_with_its_sound_just_after_the_delay()
    {
        using var t = new TestHost();
        StarAnimationScript star = null!;
        AudioSource sound = null!;
        t.LoadScene(() =>
        {
            var go = new GameObject("Star");
            go.transform.localScale = new Vector3(0.2f);
            sound = go.AddComponent<AudioSource>();
            sound.clip = SoundBank.Chime;
            sound.playOnAwake = false;
            star = go.AddComponent<StarAnimationScript>();
            star.delay = 0.5f;
        });
        t.Seconds(0.45f);
        Assert.Equal(0.2f, star.transform.localScale.X, 3);
        Assert.False(sound.isPlaying);
        t.Seconds(0.2f);
        Assert.True(sound.isPlaying);
        float peak = 0f;
        for (int i = 0; i < 30; i++) { t.Step(); peak = MathF.Max(peak, star.transform.localScale.X); }
        Assert.True(peak > 1.02f, $"peak {peak}");
        Assert.Equal(1f, star.transform.localScale.X, 3);
        t.DeleteData();
    }
}
