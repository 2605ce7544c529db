using System.Numerics;

namespace DuneRush.Engine;

/// <summary>A device that also types characters (keyboards), for text fields.</summary>
public interface ITextInputDevice
{
    /// <summary>Appends the characters typed since the last poll ('\b' for backspace, '\n' for return).</summary>
    void CollectText(System.Text.StringBuilder typed);
}
