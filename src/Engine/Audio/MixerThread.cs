namespace DuneRush.Engine;

/// <summary>
/// A thread of its own that keeps a ring of mixed frames filled a little ahead of a device, so
/// the device's callback only copies and the game's frames never decide whether sound plays.
/// </summary>
internal sealed class MixerThread : IDisposable
{
    /// <summary>Frames kept mixed ahead of the device: about 93 ms, enough for a busy machine's scheduling, short enough not to lag the picture.</summary>
    public const int AheadFrames = 4096;
    const int ChunkFrames = 256;
    const int RingFrames = 8192;

    readonly AudioMixer _mixer;
    readonly Thread _thread;
    readonly float[] _chunk = new float[ChunkFrames * 2];
    volatile bool _stop;

    public AudioRing ring { get; } = new(RingFrames);

    public MixerThread(AudioMixer mixer)
    {
        _mixer = mixer;
        _thread = new Thread(Run) { IsBackground = true, Name = "Audio mixer", Priority = ThreadPriority.AboveNormal };
    }

    /// <summary>Mixes the first frames at once, so the device starts with sound queued, then runs.</summary>
    public void Start()
    {
        FillAhead();
        _thread.Start();
    }

    void Run()
    {
        try
        {
            while (!_stop)
            {
                FillAhead();
                Thread.Sleep(3);
            }
        }
        catch (Exception e)
        {
            // The game goes on without sound rather than losing the process to a mixing fault.
            Debug.LogError("Audio: the mixer stopped: " + e.Message);
        }
    }

    void FillAhead()
    {
        while (ring.queued <= AheadFrames - ChunkFrames && !_stop)
        {
            _mixer.Render(_chunk);
            ring.Write(_chunk);
        }
    }

    public void Dispose()
    {
        _stop = true;
        if (_thread.IsAlive) _thread.Join(500);
    }
}
