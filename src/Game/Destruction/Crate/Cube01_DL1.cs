namespace DuneRush.Game.Destruction;

/// <summary>A block of the broken cube.</summary>
public class Cube01_DL1 : PhysicsController_DL1
{
    public override void BreakAndDestroy()
    {
        transform.DetachChildren();
        Destroy(gameObject);
    }
}
