using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.UI;

/// <summary>Moves and turns its object while on-screen direction buttons are held (steps per frame).</summary>
public class ButtonsMovement : Behaviour
{
    public float speed = 0.1f;

    bool canMove;
    bool canRotate;
    float moveVal = 1f;
    float rotationVal = 1f;

    public void ForwardButtonPressed() { moveVal = 1f; canMove = true; }
    public void ForwardButtonReleased() => canMove = false;
    public void ReverseButtonPressed() { moveVal = -1f; canMove = true; }
    public void ReverseButtonReleased() => canMove = false;
    public void RightButtonPressed() { rotationVal = 1f; canRotate = true; }
    public void RightButtonReleased() => canRotate = false;
    public void LeftButtonPressed() { rotationVal = -1f; canRotate = true; }
    public void LeftButtonReleased() => canRotate = false;

    protected override void Update()
    {
        if (canMove) transform.localPosition += Vector3.Transform(new Vector3(0f, 0f, speed * moveVal), transform.localRotation);
        if (canRotate) transform.localRotation = transform.localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * rotationVal * MathF.PI / 180f);
    }
}
