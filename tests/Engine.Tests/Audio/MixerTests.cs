using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Audio;

/// <summary>The device path, with a stand-in device that keeps what it was given.</summary>
[Collection("Host")]
public class MixerTests
{
    /// <summary>Keeps what the mixer rendered, in step with the frames or on demand.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The mixer under test owns the output and closes it.")]
    internal sealed class FakeOutput
    {
        public readonly List<float> got = new();
        public readonly SteppedAudioOutput output;
        public FakeOutput() => output = new SteppedAudioOutput(s => { foreach (var x in s) got.Add(x); });
        /// <summary>Renders <paramref name="seconds"/> of sound with no frame stepping, as the device goes on while the game stalls.</summary>
        public void Stall(float seconds) => output.Render((int)(seconds * AudioSystem.OutputRate));
    }

    /// <summary>A host whose sound goes to a <see cref="FakeOutput"/>; disposing puts the real device path back.</summary>
    internal sealed class MixRig : IDisposable
    {
        public readonly FakeOutput fake = new();
        public readonly TestHost host;

        public MixRig()
        {
            AudioSystem.outputFactory = () => fake.output;
            host = new TestHost();
            host.LoadScene(() => new GameObject("ears").AddComponent<AudioListener>());
        }

        public void Dispose()
        {
            try { host.Dispose(); }
            finally { AudioSystem.outputFactory = null; }
        }
    }

    /// <summary>A 2 s loop of whole cycles (110 Hz with an overtone), so it joins without a seam.</summary>
    static AudioClip SeamlessLoop()
    {
        var s = new float[2 * Synth.Rate];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            s[i] = 0.4f * MathF.Sin(2 * MathF.PI * 110f * t) + 0.15f * MathF.Sin(2 * MathF.PI * 330f * t);
        }
        return AudioClip.Wrap("loop", s, 1, Synth.Rate, seamless: true);
    }

    static float Rms(IEnumerable<float> s, int channel)
    {
        double sum = 0; int n = 0, i = 0;
        foreach (var v in s) { if (i++ % 2 == channel) { sum += v * v; n++; } }
        return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
    }

    [Fact]
    public void A_looping_clip_plays_through_its_seam_without_a_jump_and_pitch_reads_faster()
    {
        using var rig = new MixRig();
        var (t, fake) = (rig.host, rig.fake);
        var src = new GameObject("engine").AddComponent<AudioSource>();
        src.clip = SeamlessLoop();
        src.loop = true;
        src.pitch = 1.3f;
        src.Play();
        t.Step(150); // 2.5 s of real time: past the 2 s loop at this pitch
        Assert.True(AudioSystem.Get().hasDevice);
        Assert.Equal(150 * 735 * 2, fake.got.Count);
        Assert.Equal(150 * 735 * 1.3, AudioSystem.Get().mixer!.PositionOf(src.main.playId) + src.clip.samples, 1);
        var left = fake.got.Where((_, i) => i % 2 == 0).Skip(735).ToArray();
        var clipSteps = Enumerable.Range(1, src.clip.samples - 1).Select(i => MathF.Abs(src.clip.data[i] - src.clip.data[i - 1])).Max();
        var mixSteps = left.Zip(left.Skip(1)).Select(p => MathF.Abs(p.Second - p.First)).Max();
        Assert.True(mixSteps <= clipSteps * 1.31f + 1e-4f, $"mix jumps by {mixSteps}, the clip by {clipSteps}");
        // The clip's own level comes through (0.30 today).
        Assert.InRange(Rms(left.Select(x => x), 0), 0.27f, 0.33f);
    }

    [Fact]
    public void Sounds_at_a_point_fade_with_distance_and_pan_to_their_side()
    {
        using var rig = new MixRig();
        var (t, fake) = (rig.host, rig.fake);
        var tone = AudioSourceTests.Tone(0.25f);
        float Level(Vector3 at, int channel)
        {
            fake.got.Clear();
            AudioSource.PlayClipAtPoint(tone, at);
            t.Step(20);
            return Rms(fake.got, channel);
        }
        float near = Level(new Vector3(0, 0, 1), 0), far = Level(new Vector3(0, 0, 20), 0), gone = Level(new Vector3(0, 0, 600), 0);
        Assert.InRange(far / near, 0.18f, 0.22f); // inverse distance beyond the 4 m near distance
        Assert.Equal(0f, gone);
        float right = Level(new Vector3(3, 0, 0), 1), rightInLeft = Level(new Vector3(3, 0, 0), 0);
        Assert.True(right > 3f * rightInLeft, $"right {right} left {rightInLeft}");
    }

    [Fact]
    public void Listener_pause_volume_and_mute_silence_the_mix()
    {
        using var rig = new MixRig();
        var (t, fake) = (rig.host, rig.fake);
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.clip = AudioSourceTests.Tone(2f);
        src.loop = true;
        src.Play();
        t.Step(10);
        float Now() { fake.got.Clear(); t.Step(3); return Rms(fake.got, 0); }
        float on = Now();
        Assert.InRange(on, 0.3f, 0.4f); // a 0.5 sine
        AudioListener.pause = true; Now();
        Assert.Equal(0f, Now());
        AudioListener.pause = false;
        src.volume = 0.5f; Now();
        Assert.Equal(on * 0.5f, Now(), 2);
        src.mute = true; Now();
        Assert.Equal(0f, Now());
        src.mute = false; AudioListener.volume = 0f; Now();
        Assert.Equal(0f, Now());
    }

    /// <summary>A clip that starts and stops far from zero wherever it is cut: a cosine, so a hard edge shows as a jump.</summary>
    static AudioClip Cosine(float seconds, float hz, float amp, bool tapered = false)
    {
        var s = new float[(int)(seconds * Synth.Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amp * MathF.Cos(2 * MathF.PI * hz * i / Synth.Rate);
        if (tapered) Synth.Edges(s, fadeIn: 0f); // its own end fades, as the game's clips do; its start does not
        return AudioClip.Wrap("cos" + hz, s, 1, Synth.Rate, seamless: !tapered);
    }

    /// <summary>The longest run of exact zeros in the left channel between two frame marks.</summary>
    static int LongestZeroRun(List<float> got, int from, int to)
    {
        int best = 0, run = 0;
        for (int i = from; i < to; i++)
        {
            run = got[2 * i] == 0f ? run + 1 : 0;
            best = Math.Max(best, run);
        }
        return best;
    }

    static float LargestJump(List<float> got)
    {
        float best = 0f;
        for (int i = 2; i < got.Count; i++) best = MathF.Max(best, MathF.Abs(got[i] - got[i - 2]));
        return best;
    }

    [Fact]
    public void A_scripted_run_plays_through_a_stall_with_faded_edges_and_drops_what_an_ad_held()
    {
        using var rig = new MixRig();
        var (t, fake) = (rig.host, rig.fake);
        int Mark() => fake.got.Count / 2;
        var loopSrc = new GameObject("engine").AddComponent<AudioSource>();
        loopSrc.clip = Cosine(1f, 220f, 0.4f);
        loopSrc.loop = true;
        var shots = new GameObject("ui").AddComponent<AudioSource>();
        var chime = Cosine(0.4f, 880f, 0.3f, tapered: true);

        loopSrc.Play();
        t.Step(30);
        int stallFrom = Mark();
        fake.Stall(1.5f); // the main thread stalls; the device goes on pulling
        int stallTo = Mark();
        t.Step(30);
        int playedTo = Mark();
        Assert.True(LongestZeroRun(fake.got, 0, playedTo) < AudioSystem.OutputRate / 200, "a zero run over 5 ms while the loop plays");
        Assert.Equal((int)(1.5f * AudioSystem.OutputRate), stallTo - stallFrom);

        loopSrc.Pause();
        int paused = Mark();
        t.Step(20);
        Assert.Equal(Mark() - paused - AudioMixer.FadeFrames, LongestZeroRun(fake.got, paused + AudioMixer.FadeFrames, Mark()));
        loopSrc.UnPause();
        t.Step(20);

        // An ad holds the audio; a chime asked for meanwhile is dropped, not saved for the close.
        AudioListener.pause = true;
        t.Step(5);
        shots.PlayOneShot(chime);
        t.Step(60);
        Assert.False(shots.isPlaying);
        AudioListener.pause = false;
        int afterAd = Mark();
        t.Step(20);
        Assert.True(LongestZeroRun(fake.got, afterAd + AudioMixer.FadeFrames, Mark()) < AudioSystem.OutputRate / 200, "the loop comes back after the ad");

        shots.PlayOneShot(chime); // a start far from zero
        t.Step(30);
        loopSrc.Stop();
        int stopped = Mark();
        t.Step(10);
        Assert.Equal(Mark() - stopped - AudioMixer.FadeFrames, LongestZeroRun(fake.got, stopped + AudioMixer.FadeFrames, Mark()));
        Assert.Equal(0, AudioSystem.Get().mixer!.playingCount);

        // The cosines step by at most 0.4·2π·220/44100 ≈ 0.013 and 0.3·2π·880/44100 ≈ 0.038 a
        // sample; a hard start, stop, pause or resume would jump by up to 0.7.
        float jump = LargestJump(fake.got);
        Assert.True(jump < 0.06f, $"the mix jumps by {jump}");
    }

    [Fact]
    public void A_pile_up_of_loud_sounds_squashes_below_minus_1_dBFS_and_quiet_ones_pass_untouched()
    {
        using var rig = new MixRig();
        var (t, fake) = (rig.host, rig.fake);
        var loud = Cosine(0.5f, 110f, 0.9f, tapered: true);
        var src = new GameObject("blasts").AddComponent<AudioSource>();
        for (int i = 0; i < 8; i++) src.PlayOneShot(loud);
        t.Step(20);
        float peak = fake.got.Max(MathF.Abs);
        Assert.InRange(peak, 0.8f, AudioMixer.Ceiling);
        Assert.True(20f * MathF.Log10(peak) < -1f);

        t.Step(20); // the blasts end
        fake.got.Clear();
        src.PlayOneShot(Cosine(0.5f, 110f, 0.5f, tapered: true));
        t.Step(20);
        Assert.Equal(0.5f, fake.got.Max(MathF.Abs), 2);
    }
}
