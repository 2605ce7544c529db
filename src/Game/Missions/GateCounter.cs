using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Missions;

/// <summary>Shows "passed / total" for the checkpoint group it sits on.</summary>
public class GateCounter : Behaviour
{
    public Text? text;
    public int total;

    public void Bind(Text t, int count) { text = t; total = count; }

    protected override void Update()
    {
        if (text == null) return;
        int left = 0;
        for (int i = 0; i < transform.childCount; i++) if (!transform.GetChild(i).gameObject.IsDestroyed) left++;
        string s = (total - left) + " / " + total;
        if (text.text != s) text.text = s;
    }
}
