using System.Numerics;

namespace DuneRush.Game.PlayerInput;

/// <summary>
/// Something in the running level that the scripted driver should drive to. Any active component
/// that implements it is a target; the driver takes the pending target with the lowest
/// <see cref="autopilotOrder"/>, and the nearest among equals. A mission component implements it
/// for its checkpoints, collectibles or parking spot; inactive levels' objects are never seen.
/// </summary>
public interface IAutopilotTarget
{
    /// <summary>False once reached or collected, or while not yet open.</summary>
    bool autopilotPending { get; }

    /// <summary>World position to drive to.</summary>
    Vector3 autopilotPosition { get; }

    AutopilotApproach autopilotApproach { get; }

    /// <summary>Lower goes first (checkpoint index, stage number); equal orders go nearest first.</summary>
    int autopilotOrder => 0;

    /// <summary>Metres from the position that count as there (a stop target brakes inside it).</summary>
    float autopilotRadius => 2.5f;

    /// <summary>Top speed towards this target in km/h; 0 leaves it to the driver.</summary>
    float autopilotSpeedKmh => 0f;
}
