namespace DuneRush.Engine;

/// <summary>The sound output side: takes the mixer's stereo frames, on a thread of its choosing.</summary>
internal interface IAudioOutput : IDisposable
{
    int sampleRate { get; }
    /// <summary>Starts playing what <paramref name="mixer"/> renders.</summary>
    void Start(AudioMixer mixer);
    /// <summary>After each frame's changes are handed over, with its real length (outputs that render in step with the game use it).</summary>
    void AfterFrame(float seconds) { }
}
