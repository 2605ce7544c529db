namespace DuneRush.Game.Destruction;

/// <summary>Half an egg shell.</summary>
public class Egg_DL1 : PhysicsController_DL1
{
    public override void BreakAndDestroy()
    {
        transform.DetachChildren();
        Destroy(gameObject);
    }
}
