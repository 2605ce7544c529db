using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>Shows the player's vehicle speed in whole km/h.</summary>
public class SpeedReadout : Behaviour
{
    public Text? speedText;
    public CarControl? car;
    int _shown = int.MinValue;

    protected override void Update()
    {
        if (car == null || car.IsDestroyed) car = GameObject.FindWithTag(Tags.Car)?.GetComponent<CarControl>();
        int kmh = car == null ? 0 : (int)MathF.Round(MathF.Abs(car.Speed));
        if (kmh == _shown || speedText == null) return;
        _shown = kmh;
        speedText.text = (uint)kmh < (uint)s_kmh.Length ? s_kmh[kmh] ??= Text(kmh) : Text(kmh);
    }

    // Each speed's text made once: a car speeding up and slowing down allocates nothing after.
    static readonly string?[] s_kmh = new string?[400];
    static string Text(int kmh) => kmh.ToString(CultureInfo.InvariantCulture);
}
