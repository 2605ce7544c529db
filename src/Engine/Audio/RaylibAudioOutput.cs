using Raylib_cs;

namespace DuneRush.Engine;

/// <summary>
/// The sound device through raylib: one stereo float stream that the engine's mixer fills from the
/// main thread, two buffers of <see cref="BufferFrames"/> frames ahead (about 23 ms each).
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    const int BufferFrames = 1024;
    AudioStream _stream;
    bool _open;

    public int sampleRate => AudioSystem.OutputRate;

    RaylibAudioOutput() { }

    public static RaylibAudioOutput? TryOpen(out string reason)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) { reason = "the audio device could not be opened"; return null; }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var o = new RaylibAudioOutput { _stream = Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, 2), _open = true };
            if (!Raylib.IsAudioStreamValid(o._stream))
            {
                Raylib.CloseAudioDevice();
                reason = "the audio stream could not be created";
                return null;
            }
            Raylib.PlayAudioStream(o._stream);
            reason = "";
            return o;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = e.Message;
            return null;
        }
    }

    public unsafe void Pump(AudioSystem mixer)
    {
        if (!_open) return;
        // At most the two buffers of the stream per frame.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            var buf = mixer.Mix(BufferFrames, AudioSystem.OutputRate);
            fixed (float* p = buf) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
