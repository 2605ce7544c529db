namespace DuneRush.Game.Destruction;

/// <summary>A barrel stave.</summary>
public class Barrel_DL1 : PhysicsController_DL1
{
    public override void BreakAndDestroy()
    {
        transform.DetachChildren();
        Destroy(gameObject);
    }
}
