namespace DuneRush.Game.Destruction;

/// <summary>The explosion sphere under a name of its own.</summary>
public class ExplosionSphereController_Extended : ExplosionSphereController { }
