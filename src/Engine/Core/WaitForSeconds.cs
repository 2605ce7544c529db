using System.Collections;

namespace DuneRush.Engine;

/// <summary>Waits a number of scaled game seconds.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}
