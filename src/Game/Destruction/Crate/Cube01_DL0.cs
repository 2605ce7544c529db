namespace DuneRush.Game.Destruction;

/// <summary>The intact cube.</summary>
public class Cube01_DL0 : PhysicsController_DL0
{
    public override void BreakAndDestroy() => gameObject.SetActive(false);
}
