using DuneRush.Engine;

namespace DuneRush.Game.Frontend;

/// <summary>
/// The main menu scene's three screens over one 3D garage: the menu itself, the garage and the
/// mode selection. The painted backdrop covers the garage except while the garage is open, and
/// the garage's camera draws only then: a software renderer would shade the whole row under the
/// backdrop every frame.
/// </summary>
public class MenuPanels : Behaviour
{
    public GameObject? main, garage, modes, background;
    public Camera? garageCamera;
    public Sfx? sfx;

    public void ShowMain() => Show(main);
    public void ShowGarage() => Show(garage);
    public void ShowModes() => Show(modes);

    void Show(GameObject? panel)
    {
        sfx?.PlayButtonSound();
        main?.SetActive(panel == main);
        garage?.SetActive(panel == garage);
        modes?.SetActive(panel == modes);
        background?.SetActive(panel != garage);
        if (garageCamera != null) garageCamera.enabled = panel == garage;
    }
}
