namespace DuneRush.Engine.Platform;

public enum AdFillMode { Always, Never, EveryNth }
