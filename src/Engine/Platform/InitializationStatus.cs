namespace DuneRush.Engine.Platform;

public sealed class InitializationStatus { }
