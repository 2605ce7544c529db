using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>The smallest debris: it never breaks, and goes after its lifetime or when the frame rate asks for it.</summary>
public class PhysicsController_DL3 : PhysicsController_Child
{
    protected override void Start()
    {
        base.Start();
        scaleCol = shrinkDL3Collider;
    }

    protected override void Update()
    {
        base.Update();
        removeMe = FPSController_Singleton.Instance.removalState != FPSController_Singleton.removabilityState.noRemoval;
    }
}
