namespace DuneRush.Engine;

public readonly record struct LogLine(LogLevel Level, string Message, double Time)
{
    public override string ToString() => Level == LogLevel.Info ? Message : $"{Level}: {Message}";
}
