namespace DuneRush.Game.Destruction;

/// <summary>The frame-rate monitor under a name of its own, same defaults.</summary>
public class FPSController_Singleton_Extended : FPSController_Singleton { }
