using DuneRush.Engine;
using Xunit;

namespace DuneRush.Engine.Tests.Audio;

[Collection("Host")]
public class ClipBankTests
{
    static AudioClip Ramp(string name, int frames, ManualResetEventSlim? hold = null)
    {
        hold?.Wait(5000);
        var data = new float[frames * 2];
        for (int i = 0; i < data.Length; i++) data[i] = 0.5f * i / data.Length;
        return AudioClip.Wrap(name, data, 2, Synth.Rate, seamless: true);
    }

    [Fact]
    public void A_background_clip_plays_at_once_silent_and_gets_its_samples_in_the_same_clip()
    {
        var bank = new ClipBank();
        using var hold = new ManualResetEventSlim(false);
        var music = bank.AddInBackground("Music", 4410, 2, seamless: true, n => Ramp(n, 4410, hold));

        var playing = music.playable;
        Assert.False(music.isReady);
        Assert.Equal(4410, playing.samples);
        Assert.True(playing.seamless);
        Assert.Equal(0f, playing.Peak());

        hold.Set();
        Assert.True(SpinWait.SpinUntil(() => music.isReady, 5000));
        // The clip already handed out now holds the notes; asking again gives that same clip.
        Assert.Same(playing, music.playable);
        Assert.Same(playing, music.clip);
        Assert.InRange(playing.Peak(), 0.49f, 0.5f);
    }

    [Fact]
    public void A_clip_made_to_another_length_than_announced_is_kept_whole_and_said()
    {
        var bank = new ClipBank();
        using var hold = new ManualResetEventSlim(false);
        var music = bank.AddInBackground("Odd", 1000, 2, seamless: true, n => Ramp(n, 2000, hold));
        var playing = music.playable;
        hold.Set();
        Assert.Equal(2000, music.clip.samples);
        Assert.Equal(1000, playing.samples);
        Assert.Contains(Debug.lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Odd") && l.Message.Contains("1000"));
    }

    [Fact]
    public void A_clip_that_cannot_be_made_plays_silent_and_says_why()
    {
        var bank = new ClipBank();
        var music = bank.AddInBackground("Broken", 100, 2, seamless: true, _ => throw new InvalidOperationException("no notes"));
        var playing = music.playable;
        Assert.True(SpinWait.SpinUntil(() => music.isReady, 5000));
        Assert.Same(playing, music.clip);
        Assert.Equal(0f, playing.Peak());
        Assert.Contains(Debug.lines, l => l.Level == LogLevel.Error && l.Message.Contains("Broken") && l.Message.Contains("no notes"));
    }
}
