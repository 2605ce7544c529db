namespace DuneRush.Game.PlayerInput;

/// <summary>How the scripted driver meets a target.</summary>
public enum AutopilotApproach
{
    /// <summary>Drive through it at speed (a gate, a checkpoint, a coin).</summary>
    PassThrough,
    /// <summary>Slow down and come to rest on it (a parking spot, a finish pad).</summary>
    StopOn,
}
