namespace DuneRush.Engine;

public enum LogLevel { Info, Warning, Error, Exception }
