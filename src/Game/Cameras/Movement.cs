using DuneRush.Engine;

namespace DuneRush.Game.Cameras;

/// <summary>A free camera driven by the keyboard axes.</summary>
public class Movement : Behaviour
{
    public float speed = 0.1f;

    protected override void Update()
    {
        transform.position += transform.forward * speed * Input.GetAxis("Vertical") + transform.right * speed * Input.GetAxis("Horizontal");
    }
}
