using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Missions;

/// <summary>Shows "passed / total" for the checkpoint group it sits on.</summary>
public class GateCounter : Behaviour
{
    public Text? text;
    public int total;

    int _shownPassed = -1, _shownTotal = -1;   // the text is rebuilt only when a count changes
    string? _shown;

    public void Bind(Text t, int count) { text = t; total = count; }

    protected override void Update()
    {
        if (text == null) return;
        int left = 0;
        for (int i = 0; i < transform.childCount; i++) if (!transform.GetChild(i).gameObject.IsDestroyed) left++;
        int passed = total - left;
        if (passed != _shownPassed || total != _shownTotal || _shown == null)
        {
            _shownPassed = passed;
            _shownTotal = total;
            _shown = passed + " / " + total;
        }
        if (!ReferenceEquals(text.text, _shown)) text.text = _shown;
    }
}
