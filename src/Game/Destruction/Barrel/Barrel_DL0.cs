namespace DuneRush.Game.Destruction;

/// <summary>An intact barrel chunk.</summary>
public class Barrel_DL0 : PhysicsController_DL0_Cargo
{
    public override void BreakAndDestroy() => gameObject.SetActive(false);
}
