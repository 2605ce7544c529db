namespace DuneRush.Game.Destruction;

/// <summary>A group of level-1 pieces.</summary>
public class PhysicsController_DL1_Master : PhysicsController_Master
{
    public override void EnableChildren()
    {
        instantiateSmallCollider = _physicsController?.shrinkDL1Collider ?? false;
        base.EnableChildren();
    }
}
