namespace DuneRush.Game.Destruction;

/// <summary>The intact egg.</summary>
public class Egg_DL0 : PhysicsController_DL0_Cargo
{
    public override void BreakAndDestroy() => gameObject.SetActive(false);
}
