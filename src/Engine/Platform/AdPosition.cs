namespace DuneRush.Engine.Platform;

public enum AdPosition { Top, Bottom }
