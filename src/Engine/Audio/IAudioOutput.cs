namespace DuneRush.Engine;

/// <summary>The sound output side: a device that takes mixed stereo frames.</summary>
internal interface IAudioOutput : IDisposable
{
    int sampleRate { get; }
    /// <summary>Hands the device as many mixed frames as it can take now.</summary>
    void Pump(AudioSystem mixer);
}
