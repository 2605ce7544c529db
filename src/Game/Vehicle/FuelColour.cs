using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Vehicle;

/// <summary>Colours the fuel bar by what is left: green, then gold, red when nearly empty.</summary>
public class FuelColour : Behaviour
{
    Image? _image;

    protected override void Start() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image == null) return;
        float f = _image.fillAmount;
        _image.color = f > 0.5f ? Color.Lerp(UIColors.gold, UIColors.green, (f - 0.5f) * 2f)
                     : f > 0.2f ? Color.Lerp(UIColors.red, UIColors.gold, (f - 0.2f) / 0.3f) : UIColors.red;
    }
}
