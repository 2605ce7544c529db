using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DuneRush.Engine;

/// <summary>
/// The sound device through raylib: one stereo float stream. A mixer thread of our own keeps a
/// ring about 93 ms ahead (<see cref="MixerThread.AheadFrames"/>); raylib's audio thread pulls
/// from it through the stream callback, so neither the device's buffer size nor a slow game frame
/// decides whether sound plays.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    static RaylibAudioOutput? s_current;     // the callback carries no user pointer

    AudioStream _stream;
    MixerThread? _thread;
    volatile bool _open;
    bool _disposed;

    public int sampleRate => AudioSystem.OutputRate;
    public long underrunFrames => _thread?.ring.underrunFrames ?? 0;
    public long framesPulled => _thread?.ring.framesRead ?? 0;

    RaylibAudioOutput() { }

    public static RaylibAudioOutput? TryOpen(out string reason)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) { reason = "the audio device could not be opened"; return null; }
            var o = new RaylibAudioOutput { _stream = Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, 2) };
            if (!Raylib.IsAudioStreamValid(o._stream))
            {
                Raylib.CloseAudioDevice();
                reason = "the audio stream could not be created";
                return null;
            }
            reason = "";
            return o;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = e.Message;
            return null;
        }
    }

    public unsafe void Start(AudioMixer mixer)
    {
        if (_thread != null) return;
        _thread = new MixerThread(mixer);
        _thread.Start();
        _open = true;
        s_current = this;
        Raylib.SetAudioStreamCallback(_stream, &Pull);
        Raylib.PlayAudioStream(_stream);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Pull(void* buffer, uint frames)
    {
        var dst = new Span<float>(buffer, (int)frames * 2);
        var o = s_current;
        var t = o?._thread;
        if (o == null || !o._open || t == null) { dst.Clear(); return; }
        t.ring.Read(dst);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        bool wasOpen = _open;
        _open = false;
        if (wasOpen) Raylib.StopAudioStream(_stream);
        _thread?.Dispose();
        // Frames the device asked for before the mixer had them: heard as gaps.
        if (underrunFrames > 0) Debug.Log($"Audio: the sound device waited for {underrunFrames * 1000.0 / sampleRate:F0} ms of sound in all (the mixer fell behind)");
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        if (s_current == this) s_current = null;
    }
}
