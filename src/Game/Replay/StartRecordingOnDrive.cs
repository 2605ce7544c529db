using DuneRush.Engine;

namespace DuneRush.Game.Replay;

/// <summary>Sits on "Time": the player input's "StartTimer" on the first accelerator press starts the rewind recording too.</summary>
public class StartRecordingOnDrive : Behaviour
{
    public RewindScript? rewind;
    bool _started;

    public void StartTimer()
    {
        if (_started) return;
        _started = true;
        rewind?.StartRecording();
    }
}
