namespace DuneRush.Engine.Platform;

public sealed record AdValue(long valueMicros, string currencyCode);
