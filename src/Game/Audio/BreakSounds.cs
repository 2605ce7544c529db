using DuneRush.Engine;

namespace DuneRush.Game.Audio;

/// <summary>The breakable props' break sounds: their lists, and the synthesis of the clips the sound bank holds.</summary>
public static class BreakSounds
{
    const int R = Synth.Rate;

    static readonly Lazy<AudioClip[]> s_metal = new(() => new AudioClip[] { SoundBank.BarrelBurst, SoundBank.BarrelBurstLow });
    static readonly Lazy<AudioClip[]> s_wood = new(() => new AudioClip[] { SoundBank.CrateCrack, SoundBank.CrateCrackHigh });
    static readonly Lazy<AudioClip[]> s_shell = new(() => new AudioClip[] { SoundBank.EggCrunch, SoundBank.EggCrunchHigh });

    /// <summary>The barrel's break sounds, one picked per break.</summary>
    public static AudioClip[] Metal => s_metal.Value;
    /// <summary>The crate's.</summary>
    public static AudioClip[] Wood => s_wood.Value;
    /// <summary>The egg's.</summary>
    public static AudioClip[] Shell => s_shell.Value;

    static AudioClip Mono(string name, float[] buf, float peak)
    {
        Synth.Edges(buf);
        Synth.Normalize(buf, peak);
        return AudioClip.Create(name, buf);
    }

    internal static AudioClip MetalClang(string name, uint seed, float pitch)
    {
        var rng = new Synth.Rng(seed);
        var buf = new float[Synth.Frames(1.1f)];
        var lp = Synth.Biquad.LowPass(2400f);
        for (int i = 0; i < Synth.Frames(0.25f); i++)
        {
            float t = (float)i / R;
            buf[i] += 0.9f * lp.Process(rng.Noise()) * Synth.Decay(t, 0.001f, 0.04f);
            buf[i] += 0.7f * MathF.Sin(Synth.TwoPi * 95f * pitch * t) * Synth.Decay(t, 0.002f, 0.12f);
        }
        float[] modes = { 212f, 431f, 689f, 1043f, 1618f, 2410f };
        for (int k = 0; k < modes.Length; k++)
            Synth.AddPartial(buf, 0.002f * k, modes[k] * pitch, 0.3f / (1 + k * 0.35f), 0.45f / (1 + k * 0.5f));
        var bp = Synth.Biquad.BandPass(3600f, 1.4f);
        for (int k = 0; k < 14; k++)
        {
            int a = Synth.Frames(0.06f + rng.Float() * 0.5f);
            for (int i = 0; i < Synth.Frames(0.01f) && a + i < buf.Length; i++) buf[a + i] += 0.25f * bp.Process(rng.Noise()) * MathF.Exp(-i / (0.002f * R));
        }
        return Mono(name, buf, 0.85f);
    }

    internal static AudioClip WoodCrack(string name, uint seed, float pitch)
    {
        var rng = new Synth.Rng(seed);
        var buf = new float[Synth.Frames(0.8f)];
        var bp = Synth.Biquad.BandPass(900f * pitch, 0.9f);
        // A few sharp snaps close together, then splinters.
        for (int s = 0; s < 4; s++)
        {
            int a = Synth.Frames(s * 0.028f + rng.Float() * 0.01f);
            for (int i = 0; i < Synth.Frames(0.09f) && a + i < buf.Length; i++)
            {
                float t = (float)i / R;
                buf[a + i] += (1f - s * 0.2f) * bp.Process(rng.Noise()) * Synth.Decay(t, 0.0005f, 0.018f);
            }
        }
        Synth.AddPartial(buf, 0f, 160f * pitch, 0.5f, 0.08f);
        Synth.AddPartial(buf, 0.01f, 420f * pitch, 0.25f, 0.05f);
        var hp = Synth.Biquad.BandPass(2600f, 1.2f);
        for (int k = 0; k < 22; k++)
        {
            int a = Synth.Frames(0.08f + MathF.Pow(rng.Float(), 1.5f) * 0.6f);
            for (int i = 0; i < Synth.Frames(0.008f) && a + i < buf.Length; i++) buf[a + i] += 0.22f * hp.Process(rng.Noise()) * MathF.Exp(-i / (0.0015f * R));
        }
        return Mono(name, buf, 0.85f);
    }

    internal static AudioClip ShellCrunch(string name, uint seed, float pitch)
    {
        var rng = new Synth.Rng(seed);
        var buf = new float[Synth.Frames(0.6f)];
        var bp = Synth.Biquad.BandPass(3200f * pitch, 1.1f);
        // Dense crackle thinning out, over a soft hollow knock.
        for (int k = 0; k < 60; k++)
        {
            float at = MathF.Pow(rng.Float(), 2f) * 0.45f;
            int a = Synth.Frames(at);
            float amp = 0.5f * (1f - at * 1.8f);
            for (int i = 0; i < Synth.Frames(0.006f) && a + i < buf.Length; i++) buf[a + i] += amp * bp.Process(rng.Noise()) * MathF.Exp(-i / (0.0012f * R));
        }
        Synth.AddPartial(buf, 0f, 310f * pitch, 0.45f, 0.05f);
        return Mono(name, buf, 0.8f);
    }
}
