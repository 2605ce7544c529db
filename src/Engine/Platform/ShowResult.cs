namespace DuneRush.Engine.Platform;

public enum ShowResult { Failed, Skipped, Finished }
