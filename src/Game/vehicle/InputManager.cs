using DuneRush.Engine;

namespace DuneRush.Game;

/// <summary>
/// Placeholder of the player input with only what the drive model and the wheel components use;
/// the controls work replaces this file with the full component.
/// </summary>
public class InputManager : Behaviour
{
    /// <summary>Throttle -1..1; the drive model zeroes it on every up-shift.</summary>
    internal float motorInput;
    internal bool isAcceleratorPressed;
    internal bool isReversePressed;
    internal bool isHandBrakePressed;

    public bool IsAcceleratorPressed() => Input.GetAxis("Vertical") > 0f || isAcceleratorPressed;
    public bool IsReversePressed() => Input.GetAxis("Vertical") < 0f || isReversePressed;
    public bool IsHandBrakePressed() => Input.GetAxis("Jump") > 0f || isHandBrakePressed;
}
