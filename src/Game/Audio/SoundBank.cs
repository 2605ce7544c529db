using DuneRush.Engine;

namespace DuneRush.Game.Audio;

/// <summary>
/// The game's sounds, synthesised in code on first use and the same on every run. Loops
/// (engines, skid, siren, music) join seamlessly and are meant to be pitched by the game (engine
/// rpm). Every clip peaks below 1.
/// </summary>
public static class SoundBank
{
    const int R = Synth.Rate;

    // Declared first: the clips below add themselves to it as the class starts.
    static readonly ClipBank s_bank = new();

    /// <summary>Petrol engine hum of the jeeps, one firing pulse train; pitch 1 is a fast idle.</summary>
    public static readonly BankedClip JeepEngine = s_bank.Add(nameof(JeepEngine), n => EngineLoop(n, 60, 2f, petrol: true));
    /// <summary>Lower diesel clatter of the buses.</summary>
    public static readonly BankedClip BusEngine = s_bank.Add(nameof(BusEngine), n => EngineLoop(n, 45, 2f, petrol: false));
    /// <summary>Starter cranking, the engine catching and settling (2.3 s, as the engine loop starts after it).</summary>
    public static readonly BankedClip EngineStart = s_bank.Add(nameof(EngineStart), EngineStartClip);
    public static readonly BankedClip Skid = s_bank.Add(nameof(Skid), SkidClip);
    public static readonly BankedClip Horn = s_bank.Add(nameof(Horn), HornClip);
    /// <summary>The button click.</summary>
    public static readonly BankedClip Click = s_bank.Add(nameof(Click), ClickClip);
    /// <summary>The soft tick of the typewriter text.</summary>
    public static readonly BankedClip KeyTick = s_bank.Add(nameof(KeyTick), KeyTickClip);
    /// <summary>Checkpoint and star chime.</summary>
    public static readonly BankedClip Chime = s_bank.Add(nameof(Chime), ChimeClip);
    public static readonly BankedClip Coin = s_bank.Add(nameof(Coin), CoinClip);
    public static readonly BankedClip Crash = s_bank.Add(nameof(Crash), CrashClip);
    public static readonly BankedClip Explosion = s_bank.Add(nameof(Explosion), ExplosionClip);
    /// <summary>A steel drum bursting: a clang, its ring and a rattle (a second, lower one for variety).</summary>
    public static readonly BankedClip BarrelBurst = s_bank.Add(nameof(BarrelBurst), n => BreakSounds.MetalClang(n, 0xA11u, 1f));
    public static readonly BankedClip BarrelBurstLow = s_bank.Add(nameof(BarrelBurstLow), n => BreakSounds.MetalClang(n, 0xA12u, 0.87f));
    /// <summary>Crate planks splitting.</summary>
    public static readonly BankedClip CrateCrack = s_bank.Add(nameof(CrateCrack), n => BreakSounds.WoodCrack(n, 0xB21u, 1f));
    public static readonly BankedClip CrateCrackHigh = s_bank.Add(nameof(CrateCrackHigh), n => BreakSounds.WoodCrack(n, 0xB22u, 1.15f));
    /// <summary>A giant egg's shell cracking.</summary>
    public static readonly BankedClip EggCrunch = s_bank.Add(nameof(EggCrunch), n => BreakSounds.ShellCrunch(n, 0xC31u, 1f));
    public static readonly BankedClip EggCrunchHigh = s_bank.Add(nameof(EggCrunchHigh), n => BreakSounds.ShellCrunch(n, 0xC32u, 1.2f));
    public static readonly BankedClip Gunshot = s_bank.Add(nameof(Gunshot), GunshotClip);
    /// <summary>Police wail, looping.</summary>
    public static readonly BankedClip Siren = s_bank.Add(nameof(Siren), SirenClip);
    /// <summary>The bomb's countdown tick.</summary>
    public static readonly BankedClip CountdownTick = s_bank.Add(nameof(CountdownTick), CountdownTickClip);
    /// <summary>A menu button sliding in.</summary>
    public static readonly BankedClip Swoosh = s_bank.Add(nameof(Swoosh), SwooshClip);
    public static readonly BankedClip CameraShutter = s_bank.Add(nameof(CameraShutter), ShutterClip);
    public static readonly BankedClip LevelComplete = s_bank.Add(nameof(LevelComplete), LevelCompleteClip);
    public static readonly BankedClip LevelFail = s_bank.Add(nameof(LevelFail), LevelFailClip);
    /// <summary>The looping menu track (32 s, stereo).</summary>
    public static readonly BankedClip MenuMusic = s_bank.AddInBackground(nameof(MenuMusic), MenuMusicClip.Frames, 2, seamless: true, MenuMusicClip.Make);

    /// <summary>Every clip's name, in the order above.</summary>
    public static IReadOnlyList<string> names => s_bank.names;

    /// <summary>A clip by its name, or null.</summary>
    public static AudioClip? Get(string name) => s_bank.Get(name);

    /// <summary>Makes the music and the engines' sounds on a worker thread (at start-up), so no load waits for them.</summary>
    public static Task Preload() => Task.Factory.StartNew(() => { _ = MenuMusic.clip; _ = JeepEngine.clip; _ = BusEngine.clip; _ = EngineStart.clip; },
        CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    static AudioClip Mono(string name, float[] buf, float peak, bool loop = false)
    {
        if (!loop) Synth.Edges(buf);
        Synth.Normalize(buf, peak);
        return AudioClip.Wrap(name, buf, 1, R, loop);
    }

    // ---- engines -------------------------------------------------------------------------------
    struct EngineTone
    {
        public float tau, res1, res2, res2Amp, noise, noiseTau, lope;
        public static EngineTone Petrol => new() { tau = 0.0045f, res1 = 170f, res2 = 540f, res2Amp = 0.45f, noise = 0.35f, noiseTau = 0.0015f, lope = 0.25f };
        public static EngineTone Diesel => new() { tau = 0.006f, res1 = 115f, res2 = 360f, res2Amp = 0.5f, noise = 0.9f, noiseTau = 0.0012f, lope = 0.12f };
    }

    /// <summary>One combustion pulse: a damped body resonance plus a puff of noise.</summary>
    static void AddFiring(float[] buf, int at, float gain, in EngineTone p, ref Synth.Rng rng, bool wrap, ref Synth.Biquad clatter)
    {
        int len = (int)(p.tau * 8f * R);
        float ph = rng.Range(0f, 0.3f);
        for (int i = 0; i < len; i++)
        {
            int k = at + i;
            if (k >= buf.Length) { if (!wrap) break; k %= buf.Length; }
            float t = (float)i / R;
            float body = MathF.Exp(-t / p.tau) * (MathF.Sin(Synth.TwoPi * p.res1 * t + ph) + p.res2Amp * MathF.Sin(Synth.TwoPi * p.res2 * t + 2f * ph));
            float n = clatter.Process(rng.Noise()) * MathF.Exp(-t / p.noiseTau) * p.noise;
            float attack = i < 30 ? i / 30f : 1f;
            buf[k] += gain * attack * (body + n);
        }
    }

    static AudioClip EngineLoop(string name, int firingHz, float seconds, bool petrol)
    {
        var rng = new Synth.Rng(petrol ? 0xE61u : 0xB05u);
        int frames = Synth.Frames(seconds);
        int cycle = R / firingHz;                 // whole samples per firing, so the loop holds whole cycles
        int cycles = frames / cycle;
        frames = cycles * cycle;
        var buf = new float[frames];
        var tone = petrol ? EngineTone.Petrol : EngineTone.Diesel;
        var clatter = Synth.Biquad.BandPass(petrol ? 1800f : 2600f, 0.9f);
        for (int c = 0; c < cycles; c++)
        {
            // Cylinders are never quite equal: an uneven beat every other firing and a little jitter.
            float g = (c % 2 == 0 ? 1f : 1f - tone.lope) * rng.Range(0.85f, 1f);
            int at = c * cycle + (int)rng.Range(-6f, 6f);
            if (at < 0) at += frames;
            AddFiring(buf, at, g, tone, ref rng, wrap: true, ref clatter);
        }
        // A low rumble at half the firing rate (whole cycles in the loop as well).
        for (int i = 0; i < frames; i++)
            buf[i] += 0.18f * MathF.Sin(Synth.TwoPi * (firingHz * 0.5f) * i / R);
        var lp = Synth.Biquad.LowPass(petrol ? 3200f : 2400f);
        Synth.FilterLoop(buf, ref lp);
        var hp = Synth.Biquad.HighPass(22f);
        Synth.FilterLoop(buf, ref hp);
        return Mono(name, buf, 0.8f, loop: true);
    }

    static AudioClip EngineStartClip(string name)
    {
        var rng = new Synth.Rng(0x57A7u);
        var buf = new float[Synth.Frames(2.3f)];
        // Starter motor: a buzzy whine chugging at each compression.
        var starterLp = Synth.Biquad.LowPass(1400f);
        float phase = 0f;
        int crankEnd = Synth.Frames(1.15f);
        for (int i = 0; i < crankEnd; i++)
        {
            float t = (float)i / R;
            float hz = 150f + 40f * MathF.Min(1f, t / 0.3f);
            phase += hz / R;
            if (phase >= 1f) phase -= 1f;
            float saw = 2f * phase - 1f;
            float chug = 0.35f + 0.65f * MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * 8.5f * t)), 3f);
            float env = MathF.Min(1f, t / 0.04f) * (t > 1.05f ? MathF.Max(0f, (1.15f - t) / 0.1f) : 1f);
            buf[i] += 0.35f * env * chug * starterLp.Process(saw + 0.3f * rng.Noise());
        }
        // The engine catches at 1.0 s, revs up and settles to idle.
        var tone = EngineTone.Petrol;
        var clatter = Synth.Biquad.BandPass(1800f, 0.9f);
        double t0 = 1.0, tt = t0;
        int c = 0;
        while (tt < 2.3)
        {
            float u = (float)(tt - t0);
            float hz = u < 0.45f ? 18f + 120f * u / 0.45f * (u / 0.45f) : 60f + 78f * MathF.Exp(-(u - 0.45f) / 0.25f);
            float g = MathF.Min(1f, 0.3f + u * 2f) * (c % 2 == 0 ? 1f : 0.78f) * rng.Range(0.85f, 1f);
            if (u > 1.1f) g *= MathF.Max(0f, (1.3f - u) / 0.2f) * 0.6f + 0.4f;
            AddFiring(buf, Synth.Frames((float)tt), g * 0.9f, tone, ref rng, wrap: false, ref clatter);
            tt += 1.0 / hz;
            c++;
        }
        var lp = Synth.Biquad.LowPass(3200f);
        for (int i = 0; i < buf.Length; i++) buf[i] = lp.Process(buf[i]);
        return Mono(name, buf, 0.85f);
    }

    // ---- tyres and horn ----------------------------------------------------------------------
    static AudioClip SkidClip(string name)
    {
        var rng = new Synth.Rng(0x5C1Du);
        int n = Synth.Frames(1.5f), overlap = Synth.Frames(0.25f);
        var raw = new float[n + overlap];
        var band1 = Synth.Biquad.BandPass(1150f, 9f);
        var band2 = Synth.Biquad.BandPass(2300f, 12f);
        var hiss = Synth.Biquad.LowPass(5000f);
        for (int i = 0; i < raw.Length; i++)
        {
            float t = (float)i / R;
            if (i % 64 == 0)
            {
                // The squeal wanders as the rubber grips and slips.
                float wobble = 1f + 0.06f * MathF.Sin(Synth.TwoPi * 3.1f * t) + 0.03f * MathF.Sin(Synth.TwoPi * 7.3f * t + 1f);
                band1.SetBandPass(1150f * wobble, 9f);
                band2.SetBandPass(2300f * wobble, 12f);
            }
            float x = rng.Noise();
            raw[i] = 3.2f * band1.Process(x) + 1.6f * band2.Process(x) + 0.12f * hiss.Process(x);
        }
        return Mono(name, Synth.LoopCrossfade(raw, overlap), 0.7f, loop: true);
    }

    static AudioClip HornClip(string name)
    {
        var buf = new float[Synth.Frames(0.75f)];
        float[] tones = { 415f, 523f };
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / R;
            float env = MathF.Min(1f, t / 0.012f) * MathF.Min(1f, (0.75f - t) / 0.07f);
            float s = 0f;
            foreach (var f in tones)
                for (int h = 1; h <= 9; h++)
                    s += MathF.Sin(Synth.TwoPi * f * h * t) / (h * 1.3f) * (h % 2 == 1 ? 1f : 0.6f);
            buf[i] = env * s;
        }
        var lp = Synth.Biquad.LowPass(2600f);
        var mid = Synth.Biquad.BandPass(900f, 0.8f);
        for (int i = 0; i < buf.Length; i++) { float x = lp.Process(buf[i]); buf[i] = x + 0.8f * mid.Process(x); }
        return Mono(name, buf, 0.8f);
    }

    // ---- interface ---------------------------------------------------------------------------
    static AudioClip ClickClip(string name)
    {
        var rng = new Synth.Rng(0xC11Cu);
        var buf = new float[Synth.Frames(0.06f)];
        Synth.AddPartial(buf, 0f, 1750f, 0.7f, 0.007f, 0.0005f);
        Synth.AddPartial(buf, 0f, 620f, 0.5f, 0.012f, 0.0008f);
        var hp = Synth.Biquad.HighPass(2500f);
        for (int i = 0; i < Synth.Frames(0.003f); i++) buf[i] += 0.6f * hp.Process(rng.Noise()) * (1f - i / (float)Synth.Frames(0.003f));
        return Mono(name, buf, 0.75f);
    }

    static AudioClip KeyTickClip(string name)
    {
        var rng = new Synth.Rng(0x7E1u);
        var buf = new float[Synth.Frames(0.03f)];
        Synth.AddPartial(buf, 0f, 3200f, 0.5f, 0.003f, 0.0003f);
        var bp = Synth.Biquad.BandPass(4500f, 1.2f);
        for (int i = 0; i < buf.Length; i++) buf[i] += bp.Process(rng.Noise()) * MathF.Exp(-i / (0.002f * R));
        return Mono(name, buf, 0.45f);
    }

    static void Bell(float[] buf, float start, float hz, float amp, float tau)
    {
        float[] ratio = { 1f, 2.0f, 2.76f, 4.07f, 5.4f };
        float[] gain = { 1f, 0.45f, 0.35f, 0.15f, 0.1f };
        for (int k = 0; k < ratio.Length; k++) Synth.AddPartial(buf, start, hz * ratio[k], amp * gain[k], tau / (1f + k * 0.7f), 0.002f);
    }

    static AudioClip ChimeClip(string name)
    {
        var buf = new float[Synth.Frames(1.4f)];
        Bell(buf, 0f, 1046.5f, 0.6f, 0.35f);   // C6
        Bell(buf, 0.11f, 1318.5f, 0.7f, 0.45f); // E6
        return Mono(name, buf, 0.8f);
    }

    static AudioClip CoinClip(string name)
    {
        var buf = new float[Synth.Frames(0.5f)];
        void Square(float start, float end, float hz, float tau)
        {
            int a = Synth.Frames(start), b = Math.Min(buf.Length, Synth.Frames(end));
            for (int i = a; i < b; i++)
            {
                float t = (float)(i - a) / R, s = 0f;
                for (int h = 1; h <= 9; h += 2) s += MathF.Sin(Synth.TwoPi * hz * h * t) / h;
                buf[i] += 0.5f * s * MathF.Exp(-t / tau) * MathF.Min(1f, t / 0.002f);
            }
        }
        Square(0f, 0.075f, 987.8f, 0.2f);   // B5
        Square(0.075f, 0.5f, 1318.5f, 0.12f); // E6
        return Mono(name, buf, 0.7f);
    }

    static AudioClip CountdownTickClip(string name)
    {
        var rng = new Synth.Rng(0x71Cu);
        var buf = new float[Synth.Frames(0.14f)];
        Synth.AddPartial(buf, 0f, 1250f, 0.8f, 0.018f, 0.0005f);
        Synth.AddPartial(buf, 0f, 2710f, 0.35f, 0.01f, 0.0005f);
        for (int i = 0; i < Synth.Frames(0.002f); i++) buf[i] += 0.4f * rng.Noise();
        return Mono(name, buf, 0.75f);
    }

    static AudioClip SwooshClip(string name)
    {
        var rng = new Synth.Rng(0x5005u);
        var buf = new float[Synth.Frames(0.45f)];
        var bp = Synth.Biquad.BandPass(400f, 1.6f);
        for (int i = 0; i < buf.Length; i++)
        {
            float u = (float)i / buf.Length;
            if (i % 32 == 0) bp.SetBandPass(400f + 2200f * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f)), 1.6f);
            buf[i] = bp.Process(rng.Noise()) * MathF.Pow(MathF.Sin(MathF.PI * u), 1.5f);
        }
        return Mono(name, buf, 0.6f);
    }

    static AudioClip ShutterClip(string name)
    {
        var rng = new Synth.Rng(0x5417u);
        var buf = new float[Synth.Frames(0.22f)];
        var bp = Synth.Biquad.BandPass(3200f, 2f);
        void Snap(float at, float amp)
        {
            int a = Synth.Frames(at);
            for (int i = 0; i < Synth.Frames(0.02f) && a + i < buf.Length; i++) buf[a + i] += amp * bp.Process(rng.Noise()) * MathF.Exp(-i / (0.003f * R));
            Synth.AddPartial(buf, at, 850f, amp * 0.4f, 0.008f, 0.0005f);
        }
        Snap(0f, 1f);
        var whirr = Synth.Biquad.LowPass(1200f);
        for (int i = Synth.Frames(0.02f); i < Synth.Frames(0.085f); i++) buf[i] += 0.12f * whirr.Process(rng.Noise());
        Snap(0.09f, 0.8f);
        return Mono(name, buf, 0.75f);
    }

    static AudioClip LevelCompleteClip(string name)
    {
        var rng = new Synth.Rng(0x3171u);
        var buf = new float[Synth.Frames(1.9f)];
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f }; // C E G C
        for (int i = 0; i < notes.Length; i++)
        {
            Synth.AddPluck(buf, 1, 0, i * 0.12f, notes[i], 0.5f, 1.9f - i * 0.12f, 0.8f, ref rng, wrap: false);
            Bell(buf, i * 0.12f, notes[i] * 2f, 0.12f, 0.3f);
        }
        foreach (var f in new[] { 523.25f, 659.25f, 783.99f }) Synth.AddPluck(buf, 1, 0, 0.6f, f, 0.3f, 1.3f, 0.6f, ref rng, wrap: false);
        return Mono(name, buf, 0.8f);
    }

    static AudioClip LevelFailClip(string name)
    {
        var buf = new float[Synth.Frames(1.5f)];
        float[] notes = { 392f, 370f, 349.2f, 329.6f }; // G F# F E, falling
        float[] lengths = { 0.28f, 0.28f, 0.28f, 0.66f };
        float start = 0f, phase = 0f;
        var lp = Synth.Biquad.LowPass(900f);
        foreach (var (hz, len) in notes.Zip(lengths))
        {
            int a = Synth.Frames(start), b = Math.Min(buf.Length, Synth.Frames(start + len));
            for (int i = a; i < b; i++)
            {
                float t = (float)(i - a) / R;
                float bend = len > 0.5f ? 1f - 0.03f * MathF.Min(1f, t / 0.6f) : 1f;
                float vib = 1f + (len > 0.5f ? 0.012f * MathF.Sin(Synth.TwoPi * 5.5f * t) : 0f);
                phase += hz * bend * vib / R;
                if (phase >= 1f) phase -= 1f;
                float env = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (len - t) / 0.05f);
                // The wah: the mute opens as each note sounds.
                lp.SetLowPass(500f + 1400f * MathF.Min(1f, t / 0.15f));
                buf[i] += env * lp.Process(2f * phase - 1f);
            }
            start += len;
        }
        return Mono(name, buf, 0.55f);
    }

    // ---- impacts -------------------------------------------------------------------------------
    static AudioClip CrashClip(string name)
    {
        var rng = new Synth.Rng(0xC4A5u);
        var buf = new float[Synth.Frames(1.3f)];
        var lp = Synth.Biquad.LowPass(900f);
        for (int i = 0; i < Synth.Frames(0.4f); i++)
        {
            float t = (float)i / R;
            buf[i] += 1.2f * lp.Process(rng.Noise()) * Synth.Decay(t, 0.002f, 0.07f);
            buf[i] += 0.9f * MathF.Sin(Synth.TwoPi * (70f - 30f * t) * t) * Synth.Decay(t, 0.002f, 0.09f);
        }
        float[] clank = { 317f, 755f, 1231f, 2087f, 3310f };
        for (int k = 0; k < clank.Length; k++) Synth.AddPartial(buf, 0.004f * k, clank[k], 0.28f / (1 + k * 0.3f), 0.25f / (1 + k * 0.4f));
        // Debris rattling down, thinning out.
        var bp = Synth.Biquad.BandPass(2800f, 1.5f);
        for (int k = 0; k < 40; k++)
        {
            float at = 0.08f + MathF.Pow(rng.Float(), 1.6f) * 0.9f;
            float amp = 0.35f * (1f - at);
            int a = Synth.Frames(at);
            for (int i = 0; i < Synth.Frames(0.015f) && a + i < buf.Length; i++) buf[a + i] += amp * bp.Process(rng.Noise()) * MathF.Exp(-i / (0.003f * R));
        }
        return Mono(name, buf, 0.9f);
    }

    static AudioClip ExplosionClip(string name)
    {
        var rng = new Synth.Rng(0xB00Au);
        var buf = new float[Synth.Frames(3f)];
        var lp = Synth.Biquad.LowPass(3000f, 0.8f);
        var lp2 = Synth.Biquad.LowPass(3000f, 0.8f);
        float brown = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / R;
            if (i % 32 == 0) { float fc = 150f + 2900f * MathF.Exp(-t / 0.35f); lp.SetLowPass(fc, 0.8f); lp2.SetLowPass(fc, 0.8f); }
            brown = 0.98f * brown + 0.2f * rng.Noise();
            float roar = lp2.Process(lp.Process(rng.Noise() + brown)) * Synth.Decay(t, 0.006f, 0.7f);
            float boom = MathF.Sin(Synth.TwoPi * (55f - 20f * MathF.Min(t, 0.8f)) * t) * Synth.Decay(t, 0.004f, 0.45f);
            buf[i] = 1.1f * roar + 0.9f * boom;
        }
        // Crackle of burning debris.
        var bp = Synth.Biquad.BandPass(1800f, 1f);
        for (int k = 0; k < 70; k++)
        {
            float at = 0.15f + rng.Float() * 2.2f;
            float amp = 0.25f * MathF.Exp(-at / 1.2f);
            int a = Synth.Frames(at);
            for (int i = 0; i < Synth.Frames(0.01f) && a + i < buf.Length; i++) buf[a + i] += amp * bp.Process(rng.Noise()) * MathF.Exp(-i / (0.002f * R));
        }
        return Mono(name, buf, 0.92f);
    }

    static AudioClip GunshotClip(string name)
    {
        var rng = new Synth.Rng(0x6075u);
        var buf = new float[Synth.Frames(0.5f)];
        var hp = Synth.Biquad.HighPass(1500f);
        var lp = Synth.Biquad.LowPass(1200f);
        var tail = Synth.Biquad.LowPass(700f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / R, x = rng.Noise();
            float crack = hp.Process(x) * Synth.Decay(t, 0.0008f, 0.012f);
            float body = lp.Process(x) * Synth.Decay(t, 0.001f, 0.05f);
            float thump = MathF.Sin(Synth.TwoPi * 95f * t) * Synth.Decay(t, 0.001f, 0.035f);
            float echo = tail.Process(x) * Synth.Decay(t - 0.03f, 0.02f, 0.14f) * 0.35f;
            buf[i] = 1.2f * crack + 1.1f * body + 0.8f * thump + echo;
        }
        return Mono(name, buf, 0.92f);
    }

    static AudioClip SirenClip(string name)
    {
        // A wail rising and falling twice in 4 s. The phase is integrated in closed form so the loop
        // holds exactly 3800 cycles and joins without a seam.
        const float T = 2f, f0 = 950f, depth = 300f;
        var buf = new float[Synth.Frames(2 * T)];
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / R;
            double cycles = f0 * t - depth * T / (2 * Math.PI) * Math.Sin(2 * Math.PI * t / T);
            float ph = (float)(2 * Math.PI * (cycles - Math.Floor(cycles)));
            buf[i] = MathF.Sin(ph) + 0.35f * MathF.Sin(2 * ph) + 0.18f * MathF.Sin(3 * ph);
        }
        var lp = Synth.Biquad.LowPass(3500f);
        Synth.FilterLoop(buf, ref lp);
        return Mono(name, buf, 0.45f, loop: true);
    }
}
