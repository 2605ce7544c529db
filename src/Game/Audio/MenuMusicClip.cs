using DuneRush.Engine;

namespace DuneRush.Game.Audio;

/// <summary>
/// The menu track: 16 bars at 120 beats a minute (32 s) in a desert mode (D with a flat second and
/// a raised third): a plucked lute melody over a drone, a frame-drum rhythm and a breathy flute
/// doubling the second half. Sustained tones are tuned to whole cycles of the loop and ringing
/// notes wrap round its end, so it repeats without a seam.
/// </summary>
internal static class MenuMusicClip
{
    const int R = Synth.Rate;
    const float Beat = 0.5f;
    const int Bars = 16;
    const float Seconds = Bars * 4 * Beat;
    const float D4 = 293.66f;

    // (beat in bar, length in beats, semitones from D4) for bars 1 to 8; bars 9 to 16 repeat them.
    static readonly (float at, float len, int semi)[][] s_melody =
    {
        new[] { (0f, 1f, 0), (1f, .5f, 1), (1.5f, .5f, 4), (2f, 1f, 5), (3f, .5f, 4), (3.5f, .5f, 1) },
        new[] { (0f, 2f, 0), (3f, .5f, -5), (3.5f, .5f, -2) },
        new[] { (0f, .5f, 0), (.5f, .5f, 1), (1f, .5f, 4), (1.5f, .5f, 5), (2f, 1f, 7), (3f, .5f, 8), (3.5f, .5f, 7) },
        new[] { (0f, .5f, 5), (.5f, .5f, 4), (1f, 1f, 5), (2f, .5f, 4), (2.5f, .5f, 1), (3f, 1f, 0) },
        new[] { (0f, 1f, 7), (1f, .5f, 8), (1.5f, .5f, 10), (2f, 1.5f, 12), (3.5f, .5f, 10) },
        new[] { (0f, .5f, 8), (.5f, .5f, 7), (1f, 1f, 8), (2f, .5f, 7), (2.5f, .5f, 5), (3f, 1f, 4) },
        new[] { (0f, .5f, 5), (.5f, .5f, 4), (1f, .5f, 1), (1.5f, .5f, 4), (2f, .5f, 5), (2.5f, .5f, 4), (3f, .5f, 1), (3.5f, .5f, 4) },
        new[] { (0f, 3f, 0) },
    };

    static float Hz(int semitones) => D4 * MathF.Pow(2f, semitones / 12f);

    /// <summary>Rounds a frequency to whole cycles per loop, so a held tone joins at the seam.</summary>
    static float LoopTuned(float hz) => MathF.Round(hz * Seconds) / Seconds;

    /// <summary>The track's length in frames, known before it is made.</summary>
    public static int Frames => Synth.Frames(Seconds);

    public static AudioClip Make(string name)
    {
        int frames = Frames;
        var L = new float[frames];
        var Rt = new float[frames];
        var rng = new Synth.Rng(0xD00Eu);

        Drone(L, Rt);
        Drums(L, Rt, ref rng);
        Lute(L, Rt, ref rng);
        Flute(L, Rt, ref rng);
        Echo(L, Rt);

        var data = new float[frames * 2];
        for (int i = 0; i < frames; i++) { data[2 * i] = L[i]; data[2 * i + 1] = Rt[i]; }
        Synth.Normalize(data, 0.85f);
        return AudioClip.Wrap(name, data, 2, R, seamless: true);
    }

    static void Drone(float[] l, float[] r)
    {
        float d2 = LoopTuned(Hz(-24)), a2 = LoopTuned(Hz(-17)), d3 = LoopTuned(Hz(-12));
        var lpL = Synth.Biquad.LowPass(700f);
        var lpR = Synth.Biquad.LowPass(700f);
        var tmpL = new float[l.Length];
        var tmpR = new float[l.Length];
        // Six harmonics of D2 and of A2 (each with its own phase), D3, and the slow swell: four
        // breaths per loop.
        var hz = new double[15]; var phase = new double[15]; var gain = new double[15];
        for (int h = 1; h <= 6; h++)
        {
            hz[h - 1] = d2 * h; gain[h - 1] = 1.0 / h;
            hz[h + 5] = a2 * h; gain[h + 5] = 0.6 / h; phase[h + 5] = 0.5 * h;
        }
        hz[12] = d3; hz[13] = 4 / Seconds;
        var osc = new Synth.Oscillators(hz.AsSpan(0, 14), phase.AsSpan(0, 14));
        for (int i = 0; i < l.Length; i++, osc.Advance())
        {
            float swell = 0.75f + 0.25f * (float)osc.Sin(13);
            double sum = 0;
            for (int k = 0; k < 12; k++) sum += gain[k] * osc.Sin(k);
            float s = (float)sum;
            float oct = (float)osc.Sin(12);
            tmpL[i] = swell * (s + 0.3f * oct);
            tmpR[i] = swell * (s * 0.9f + 0.35f * oct);
        }
        Synth.FilterLoop(tmpL, ref lpL);
        Synth.FilterLoop(tmpR, ref lpR);
        for (int i = 0; i < l.Length; i++) { l[i] += 0.09f * tmpL[i]; r[i] += 0.09f * tmpR[i]; }
    }

    static void Drums(float[] l, float[] r, ref Synth.Rng rng)
    {
        // Eight eighths a bar: dum, tek, -, tek, dum, -, tek, - ; a small roll to end every fourth bar.
        string basic = "DT.TD.T.";
        string fill = "DT.TDTTT";
        var tekBand = Synth.Biquad.BandPass(3200f, 1.4f);
        var shaker = Synth.Biquad.HighPass(6000f);
        for (int bar = 0; bar < Bars; bar++)
        {
            string p = bar % 4 == 3 ? fill : basic;
            for (int e = 0; e < 8; e++)
            {
                float at = (bar * 4 + e * 0.5f) * Beat;
                if (p[e] == 'D') Dum(l, r, at, 0.55f, ref rng);
                else if (p[e] == 'T') Tek(l, r, at, e == 7 ? 0.22f : 0.3f, ref tekBand, ref rng);
                // Finger-cymbal shaker on the off-sixteenths.
                Shake(l, r, at + Beat * 0.25f, 0.05f, ref shaker, ref rng);
            }
        }
    }

    static void Dum(float[] l, float[] r, float at, float amp, ref Synth.Rng rng)
    {
        int a = Synth.Frames(at), n = Synth.Frames(0.45f);
        var lp = Synth.Biquad.LowPass(400f);
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            int k = (a + i) % l.Length;
            float t = (float)i / R;
            ph += (62f + 45f * MathF.Exp(-t / 0.03f)) / R;
            float s = MathF.Sin(Synth.TwoPi * ph) * Synth.Decay(t, 0.002f, 0.12f) + 0.4f * lp.Process(rng.Noise()) * Synth.Decay(t, 0.001f, 0.02f);
            l[k] += amp * s; r[k] += amp * s;
        }
    }

    static void Tek(float[] l, float[] r, float at, float amp, ref Synth.Biquad band, ref Synth.Rng rng)
    {
        int a = Synth.Frames(at), n = Synth.Frames(0.12f);
        for (int i = 0; i < n; i++)
        {
            int k = (a + i) % l.Length;
            float t = (float)i / R;
            float s = band.Process(rng.Noise()) * 2.2f * Synth.Decay(t, 0.0005f, 0.022f) + 0.35f * MathF.Sin(Synth.TwoPi * 880f * t) * Synth.Decay(t, 0.0005f, 0.015f);
            l[k] += amp * s * 0.9f; r[k] += amp * s * 1.1f;
        }
    }

    static void Shake(float[] l, float[] r, float at, float amp, ref Synth.Biquad hp, ref Synth.Rng rng)
    {
        int a = Synth.Frames(at), n = Synth.Frames(0.05f);
        for (int i = 0; i < n; i++)
        {
            int k = (a + i) % l.Length;
            float s = hp.Process(rng.Noise()) * Synth.Decay((float)i / R, 0.002f, 0.012f);
            l[k] += amp * s * 1.2f; r[k] += amp * s * 0.8f;
        }
    }

    static void Lute(float[] l, float[] r, ref Synth.Rng rng)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            var notes = s_melody[bar % 8];
            foreach (var (at, len, semi) in notes)
            {
                float start = (bar * 4 + at) * Beat;
                float ring = MathF.Max(0.8f, len * Beat + 0.7f);
                float hz = Hz(semi);
                Synth.AddPluck(l, 1, 0, start, hz, 0.34f, ring, 0.75f, ref rng, wrap: true);
                Synth.AddPluck(r, 1, 0, start + 0.004f, hz * 1.003f, 0.3f, ring, 0.7f, ref rng, wrap: true);
                // A quick tremolo on the long notes, as a lute player would.
                if (len >= 1.5f)
                    for (float q = 0.25f; q < len * Beat - 0.1f; q += 0.125f)
                        Synth.AddPluck(l, 1, 0, start + q, hz, 0.12f, 0.35f, 0.8f, ref rng, wrap: true);
            }
            // Bass string on the first beat, the fifth on the third in the climbing bars.
            Synth.AddPluck(l, 1, 0, bar * 4 * Beat, Hz(-24), 0.45f, 1.8f, 0.4f, ref rng, wrap: true);
            Synth.AddPluck(r, 1, 0, bar * 4 * Beat, Hz(-24), 0.45f, 1.8f, 0.4f, ref rng, wrap: true);
            if (bar % 8 is 2 or 3 or 6)
            {
                Synth.AddPluck(l, 1, 0, (bar * 4 + 2) * Beat, Hz(-29), 0.35f, 1.4f, 0.4f, ref rng, wrap: true);
                Synth.AddPluck(r, 1, 0, (bar * 4 + 2) * Beat, Hz(-29), 0.35f, 1.4f, 0.4f, ref rng, wrap: true);
            }
        }
    }

    static void Flute(float[] l, float[] r, ref Synth.Rng rng)
    {
        // The second half: a breathy flute an octave up, doubling the melody.
        var breath = Synth.Biquad.BandPass(1800f, 1.5f);
        for (int bar = 8; bar < Bars; bar++)
        {
            foreach (var (at, len, semi) in s_melody[bar % 8])
            {
                float start = (bar * 4 + at) * Beat, dur = len * Beat;
                float hz = Hz(semi + 12);
                int a = Synth.Frames(start), n = Synth.Frames(dur + 0.05f);
                float ph = 0f;
                for (int i = 0; i < n; i++)
                {
                    int k = (a + i) % l.Length;
                    float t = (float)i / R;
                    float vib = 1f + 0.006f * MathF.Sin(Synth.TwoPi * 5.2f * t) * MathF.Min(1f, t / 0.3f);
                    ph += hz * vib / R;
                    if (ph >= 1f) ph -= 1f;
                    float env = MathF.Min(1f, t / 0.06f) * MathF.Min(1f, MathF.Max(0f, dur + 0.05f - t) / 0.08f);
                    float tone = MathF.Sin(Synth.TwoPi * ph) + 0.18f * MathF.Sin(2f * Synth.TwoPi * ph) + 0.06f * MathF.Sin(3f * Synth.TwoPi * ph);
                    float s = env * (tone + 0.25f * breath.Process(rng.Noise()));
                    l[k] += 0.09f * s; r[k] += 0.12f * s;
                }
            }
        }
    }

    static void Echo(float[] l, float[] r)
    {
        // A dotted-eighth echo bouncing between the sides; run twice round the loop so its tail
        // carries over the seam.
        int d = Synth.Frames(Beat * 0.75f);
        var dl = new float[d];
        var dr = new float[d];
        int idx = 0;
        var outL = new float[l.Length];
        var outR = new float[l.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < l.Length; i++)
            {
                float el = dl[idx], er = dr[idx];
                dl[idx] = l[i] + er * 0.3f;
                dr[idx] = r[i] + el * 0.3f;
                if (++idx == d) idx = 0;
                if (pass == 1) { outL[i] = l[i] + 0.22f * er; outR[i] = r[i] + 0.22f * el; }
            }
        }
        Array.Copy(outL, l, l.Length);
        Array.Copy(outR, r, r.Length);
    }
}
