using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>The bus door: swings open and shut about its front edge.</summary>
public sealed class BusDoor : Behaviour
{
    public float openAngle = 80f;
    public float seconds = 0.6f;
    public bool isOpen { get; private set; }

    public void Open() { isOpen = true; Tween.RotateLocal(gameObject, new Vector3(0f, openAngle, 0f), seconds).SetEase(Ease.OutQuad); }
    public void Close() { isOpen = false; Tween.RotateLocal(gameObject, Vector3.Zero, seconds).SetEase(Ease.OutQuad); }
}
