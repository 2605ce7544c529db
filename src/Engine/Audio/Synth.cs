namespace DuneRush.Engine;

/// <summary>Small, deterministic building blocks for the synthesised sounds.</summary>
public static class Synth
{
    public const int Rate = 44100;
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>Own generator (xorshift) so making sounds never disturbs the game's random sequence.</summary>
    public struct Rng
    {
        uint _s;
        public Rng(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }
        public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
        /// <summary>[0, 1)</summary>
        public float Float() => (Next() >> 8) * (1f / 16777216f);
        /// <summary>[-1, 1)</summary>
        public float Noise() => Float() * 2f - 1f;
        public float Range(float a, float b) => a + (b - a) * Float();
    }

    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>
    /// Many sines at once for long held tones: each turned by its step every sample and set to its
    /// exact phase every block, so a half-minute pad costs a few multiplications a sample instead of
    /// a sine call per partial, and never drifts.
    /// </summary>
    public sealed class Oscillators
    {
        const int Block = 1024;
        readonly double[] _hz, _phase, _sin, _cos, _stepSin, _stepCos;
        int _frame;

        /// <param name="hz">Frequencies.</param>
        /// <param name="phase">Phase at frame 0, in radians, per frequency.</param>
        public Oscillators(ReadOnlySpan<double> hz, ReadOnlySpan<double> phase)
        {
            if (phase.Length != hz.Length) throw new ArgumentException("one phase per frequency", nameof(phase));
            _hz = hz.ToArray(); _phase = phase.ToArray();
            int n = _hz.Length;
            _sin = new double[n]; _cos = new double[n]; _stepSin = new double[n]; _stepCos = new double[n];
            for (int k = 0; k < n; k++)
            {
                double w = 2 * Math.PI * _hz[k] / Rate;
                _stepSin[k] = Math.Sin(w); _stepCos[k] = Math.Cos(w);
            }
            Aim(0);
        }

        /// <summary>sin(2π·hz·t + phase) of oscillator <paramref name="k"/> at the current frame.</summary>
        public double Sin(int k) => _sin[k];

        /// <summary>On to the next frame.</summary>
        public void Advance()
        {
            _frame++;
            if (_frame % Block == 0) { Aim(_frame); return; }
            for (int k = 0; k < _sin.Length; k++)
            {
                double s = _sin[k], c = _cos[k];
                _sin[k] = s * _stepCos[k] + c * _stepSin[k];
                _cos[k] = c * _stepCos[k] - s * _stepSin[k];
            }
        }

        void Aim(int frame)
        {
            double t = (double)frame / Rate;
            for (int k = 0; k < _sin.Length; k++)
            {
                double a = 2 * Math.PI * _hz[k] * t + _phase[k];
                _sin[k] = Math.Sin(a); _cos[k] = Math.Cos(a);
            }
        }
    }

    /// <summary>RBJ biquad; direct form I.</summary>
    public struct Biquad
    {
        float b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public static Biquad LowPass(float hz, float q = 0.707f) => Make(hz, q, 0);
        public static Biquad HighPass(float hz, float q = 0.707f) => Make(hz, q, 1);
        public static Biquad BandPass(float hz, float q = 1f) => Make(hz, q, 2);

        static Biquad Make(float hz, float q, int kind)
        {
            var f = new Biquad();
            f.Set(hz, q, kind);
            return f;
        }

        public void SetBandPass(float hz, float q) => Set(hz, q, 2);
        public void SetLowPass(float hz, float q = 0.707f) => Set(hz, q, 0);

        void Set(float hz, float q, int kind)
        {
            hz = Math.Clamp(hz, 10f, Rate * 0.45f);
            float w = TwoPi * hz / Rate, cs = MathF.Cos(w), sn = MathF.Sin(w), alpha = sn / (2f * q);
            float a0 = 1f + alpha;
            switch (kind)
            {
                case 0: b0 = (1 - cs) / 2; b1 = 1 - cs; b2 = (1 - cs) / 2; break;
                case 1: b0 = (1 + cs) / 2; b1 = -(1 + cs); b2 = (1 + cs) / 2; break;
                default: b0 = alpha; b1 = 0; b2 = -alpha; break;
            }
            a1 = -2 * cs; a2 = 1 - alpha;
            b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
        }

        public float Process(float x)
        {
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }

    /// <summary>Exponential decay with a short linear attack (seconds).</summary>
    public static float Decay(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Adds a decaying partial starting at <paramref name="start"/> seconds.</summary>
    public static void AddPartial(float[] buf, float start, float hz, float amp, float tau, float attack = 0.002f, float phase = 0f)
    {
        int s0 = Frames(start);
        int len = Math.Min(buf.Length - s0, Frames(attack + tau * 7f));
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Rate;
            buf[s0 + i] += amp * Decay(t, attack, tau) * MathF.Sin(TwoPi * hz * t + phase);
        }
    }

    /// <summary>A plucked string (Karplus-Strong), mixed in at <paramref name="start"/>; wraps round the end of a loop.</summary>
    public static void AddPluck(float[] buf, int channels, int channel, float start, float hz, float amp, float seconds, float brightness, ref Rng rng, bool wrap)
    {
        // The averaging step adds half a sample of delay; leave it out of the line so the note is in tune.
        int period = Math.Max(2, (int)MathF.Round(Rate / hz - 0.5f));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = rng.Noise();
        // Soften the excitation: darker strings start from smoother noise.
        for (int pass = 0; pass < (brightness > 0.7f ? 1 : 3); pass++)
            for (int i = 1; i < period; i++) line[i] = 0.5f * (line[i] + line[i - 1]);
        float mean = 0f; foreach (var v in line) mean += v; mean /= period;
        for (int i = 0; i < period; i++) line[i] -= mean;
        int s0 = Frames(start), n = Frames(seconds), frames = buf.Length / channels;
        float damp = 0.4985f + 0.0012f * brightness;
        int idx = 0;
        for (int i = 0; i < n; i++)
        {
            int at = s0 + i;
            if (at >= frames) { if (!wrap) break; at %= frames; }
            int next = idx + 1 == period ? 0 : idx + 1;
            float v = line[idx];
            line[idx] = damp * (v + line[next]);
            float env = i < 40 ? i / 40f : 1f;
            float fade = i > n - 2000 ? (n - i) / 2000f : 1f;
            buf[at * channels + channel] += amp * v * env * fade;
            idx = next;
        }
    }

    /// <summary>Scales to the wanted peak (never above 1).</summary>
    public static void Normalize(float[] buf, float peak)
    {
        float m = 0f;
        foreach (var v in buf) m = MathF.Max(m, MathF.Abs(v));
        if (m < 1e-9f) return;
        float k = MathF.Min(peak, 0.99f) / m;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Fades the first and last few milliseconds so a one-shot starts and ends without a click.</summary>
    public static void Edges(float[] buf, float fadeIn = 0.0005f, float fadeOut = 0.01f)
    {
        int a = Math.Min(buf.Length / 2, Frames(fadeIn)), b = Math.Min(buf.Length / 2, Frames(fadeOut));
        for (int i = 0; i < a; i++) buf[i] *= (float)i / a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= (float)i / b;
    }

    /// <summary>
    /// Turns a rendering of length + <paramref name="overlap"/> frames into a seamless loop of
    /// length frames: the extra tail is cross-faded into the head (equal power).
    /// </summary>
    public static float[] LoopCrossfade(float[] src, int overlap)
    {
        int n = src.Length - overlap;
        var dst = new float[n];
        Array.Copy(src, dst, n);
        for (int i = 0; i < overlap; i++)
        {
            float w = (float)i / overlap;                     // 0 at the seam, 1 at the end of the fade
            float head = MathF.Sin(w * MathF.PI * 0.5f), tail = MathF.Cos(w * MathF.PI * 0.5f);
            dst[i] = src[i] * head + src[n + i] * tail;
        }
        return dst;
    }

    /// <summary>Runs a filter over a loop twice so its state at the seam is the steady one.</summary>
    public static void FilterLoop(float[] buf, ref Biquad f)
    {
        for (int i = 0; i < buf.Length; i++) f.Process(buf[i]);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
    }
}
