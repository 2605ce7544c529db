namespace DuneRush.Game.Destruction;

/// <summary>A group of level-2 pieces.</summary>
public class PhysicsController_DL2_Master : PhysicsController_Master
{
    public override void EnableChildren()
    {
        instantiateSmallCollider = _physicsController?.shrinkDL2Collider ?? false;
        base.EnableChildren();
    }
}
