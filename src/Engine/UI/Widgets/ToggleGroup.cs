/*
 * Keeps a list of toggles, joined as they are enabled, so that turning one on can turn the others
 * off.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> _toggles = new();
    public bool allowSwitchOff;
    internal void Add(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    /// <summary>
    /// False for a toggle that has not joined.
    /// </summary>
    internal bool IsOnlyOn(Toggle t) => _toggles.Contains(t) && _toggles.All(o => o == t || !o.isOn);
    internal void TurnOthersOff(Toggle t)
    {
        foreach (var o in _toggles) if (o != t && o.isOn) o.SetIsOnWithoutNotifyFromGroup();
    }
}
