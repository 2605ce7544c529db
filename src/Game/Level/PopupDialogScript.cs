using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>A message box with one OK button that opens the rewind panel.</summary>
public class PopupDialogScript : Behaviour
{
    public Text? message;
    public GameObject? dialog;
    public GameObject? rewindUI;

    public void ShowPopupDialog(string _message)
    {
        if (message != null) message.text = _message ?? "";
        gameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (dialog != null) Tween.MoveLocal(dialog, Vector3.Zero, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo);
    }

    public void OkClicked()
    {
        rewindUI?.SetActive(true);
        gameObject.SetActive(false);
    }
}
