namespace DuneRush.Engine;

/// <summary>
/// The sound side of the audio: renders the playing sounds into stereo frames on whatever thread
/// the output pulls from. The main thread describes what should be heard once a frame
/// (<see cref="Publish"/>): every sound with its clip, gains, pitch and whether it is held; the
/// mixer takes the newest description when it renders and otherwise keeps going on its own, so a
/// stalled frame never stops the sound. Hand-over is a triple buffer swapped with one interlocked
/// exchange on each side: no lock, nothing allocated once the buffers have grown. Every start,
/// stop, pause and resume, and every change of gain, is a linear ramp of <see cref="FadeFrames"/>.
/// </summary>
internal sealed class AudioMixer
{
    /// <summary>Length of every fade, in output frames (about 6 ms at 44.1 kHz).</summary>
    public const int FadeFrames = 256;

    /// <summary>Peaks stay below this (−1 dBFS), however many sounds pile up.</summary>
    public const float Ceiling = 0.89f;
    const float Knee = 0.7f;

    /// <summary>What the main thread wants heard: one entry per sound.</summary>
    internal struct VoiceState
    {
        /// <summary>New for every start and every jump of a sound; an id seen before is the same sound going on.</summary>
        public long id;
        public AudioClip clip;
        /// <summary>Where a new sound starts reading, in clip frames.</summary>
        public double startFrame;
        public float pitch;
        public float gainL, gainR;
        public bool loop;
        /// <summary>Paused or held by the listener: fades out and stands still until released.</summary>
        public bool held;
    }

    internal sealed class Frame
    {
        public long seq;
        public VoiceState[] voices = new VoiceState[32];
        public int count;

        public void Add(in VoiceState v)
        {
            if (count == voices.Length) Array.Resize(ref voices, voices.Length * 2);
            voices[count++] = v;
        }
    }

    sealed class Playing
    {
        public long id;
        public AudioClip clip = null!;
        public double pos;
        public float pitch;
        public bool loop, held, gone, ended, seen;
        public float gl, gr;            // gains now
        public float tl, tr;            // gains being ramped to
        public float dl, dr;            // per-frame change while ramping
        public int rampLeft;

        public void Target(float l, float r)
        {
            if (l == tl && r == tr) return;
            tl = l; tr = r;
            dl = (l - gl) / FadeFrames;
            dr = (r - gr) / FadeFrames;
            rampLeft = FadeFrames;
        }
    }

    readonly int _rate;
    // Main thread: _back and the sequence; sound side: _front and the playing list; _ready is swapped.
    Frame _back = new(), _ready = new(), _front = new();
    long _seq;
    readonly List<Playing> _playing = new();
    readonly Stack<Playing> _spare = new();

    public AudioMixer(int rate) => _rate = rate;

    public int rate => _rate;

    // ---- main thread ---------------------------------------------------------------------------

    /// <summary>The buffer to describe the coming frame in (main thread; cleared).</summary>
    internal Frame Begin()
    {
        _back.count = 0;
        return _back;
    }

    /// <summary>Hands the described frame to the sound side (main thread).</summary>
    internal void Publish()
    {
        _back.seq = ++_seq;
        _back = Interlocked.Exchange(ref _ready, _back);
    }

    // ---- sound side ----------------------------------------------------------------------------

    /// <summary>Sounds the mixer is rendering or fading out (sound side; for tests).</summary>
    internal int playingCount => _playing.Count;

    /// <summary>Where the mixer reads the sound <paramref name="id"/>, in clip frames, or −1 (sound side; for tests).</summary>
    internal double PositionOf(long id)
    {
        foreach (var p in _playing) if (p.id == id) return p.pos;
        return -1;
    }

    /// <summary>Renders the next <c>stereo.Length / 2</c> frames (one caller at a time).</summary>
    internal void Render(Span<float> stereo)
    {
        if (Volatile.Read(ref _ready).seq > _front.seq)
        {
            _front = Interlocked.Exchange(ref _ready, _front);
            Take(_front);
        }
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var p = _playing[i];
            if (!p.ended) Mix(p, stereo, frames);
            if (p.gone && (p.ended || (p.rampLeft == 0 && p.gl == 0f && p.gr == 0f)))
            {
                _playing.RemoveAt(i);
                p.clip = null!;
                _spare.Push(p);
            }
        }
        Limit(stereo);
    }

    void Take(Frame f)
    {
        foreach (var p in _playing) p.seen = false;
        for (int k = 0; k < f.count; k++)
        {
            ref readonly var s = ref f.voices[k];
            Playing? p = null;
            foreach (var q in _playing) if (q.id == s.id && !q.gone) { p = q; break; }
            if (p == null)
            {
                p = _spare.Count > 0 ? _spare.Pop() : new Playing();
                p.id = s.id;
                p.clip = s.clip;
                p.pos = s.startFrame;
                p.ended = p.gone = false;
                p.gl = p.gr = p.tl = p.tr = p.dl = p.dr = 0f;
                p.rampLeft = 0;
                _playing.Add(p);
            }
            p.seen = true;
            p.pitch = s.pitch;
            p.loop = s.loop;
            p.held = s.held;
            if (s.held) p.Target(0f, 0f);
            else p.Target(s.gainL, s.gainR);
        }
        foreach (var p in _playing)
        {
            if (p.seen || p.gone) continue;
            p.gone = true;
            p.Target(0f, 0f);
        }
    }

    void Mix(Playing p, Span<float> outBuf, int frames)
    {
        var clip = p.clip;
        var d = clip.data;
        int n = clip.samples, ch = clip.channels;
        if (n == 0) { p.ended = true; return; }
        // A held sound that has faded out stands still until it is let go.
        if (p.rampLeft == 0 && p.gl == 0f && p.gr == 0f && (p.held || p.gone)) return;
        double pos = p.pos;
        double step = (double)clip.frequency / _rate * p.pitch;
        float gl = p.gl, gr = p.gr;
        int ramp = p.rampLeft;
        for (int i = 0; i < frames; i++)
        {
            if (ramp > 0)
            {
                gl += p.dl; gr += p.dr;
                if (--ramp == 0) { gl = p.tl; gr = p.tr; }
            }
            else if (gl == 0f && gr == 0f && (p.held || p.gone)) break;
            if (pos >= n)
            {
                if (!p.loop) { p.ended = true; break; }
                pos %= n;
            }
            int i0 = (int)pos;
            float f = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = p.loop ? 0 : i0;
            if (ch == 1)
            {
                float s = d[i0] + (d[i1] - d[i0]) * f;
                outBuf[2 * i] += s * gl;
                outBuf[2 * i + 1] += s * gr;
            }
            else
            {
                float l = d[2 * i0] + (d[2 * i1] - d[2 * i0]) * f;
                float r = d[2 * i0 + 1] + (d[2 * i1 + 1] - d[2 * i0 + 1]) * f;
                outBuf[2 * i] += l * gl;
                outBuf[2 * i + 1] += r * gr;
            }
            pos += step;
        }
        p.pos = pos;
        p.gl = gl; p.gr = gr;
        p.rampLeft = ramp;
    }

    /// <summary>Soft knee from −3 dBFS so many loud sounds at once squash instead of clipping, never past <see cref="Ceiling"/>.</summary>
    static void Limit(Span<float> buf)
    {
        const float range = Ceiling - Knee;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i], a = MathF.Abs(x);
            if (a <= Knee) continue;
            buf[i] = MathF.Sign(x) * (Knee + range * MathF.Tanh((a - Knee) / range));
        }
    }
}
