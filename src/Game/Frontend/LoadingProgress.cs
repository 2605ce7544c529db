using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Frontend;

/// <summary>The loading screen's bar and wheel: fills over the wait and spins.</summary>
public class LoadingProgress : Behaviour
{
    public Image? fill;
    public Transform? wheel;
    public Text? percent;
    public float seconds = LoadingScript.WaitSeconds;

    float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        float k = Mathf.Clamp01(_t / seconds);
        // Quick at first, then easing into the end, as loading bars do.
        float shown = 1f - MathF.Pow(1f - k, 2.2f);
        if (fill != null) fill.fillAmount = shown;
        if (percent != null) percent.text = ((int)MathF.Round(shown * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        if (wheel != null) wheel.localEulerAngles = new System.Numerics.Vector3(0, 0, -_t * 240f);
    }
}
