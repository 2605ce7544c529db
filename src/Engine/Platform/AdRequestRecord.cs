namespace DuneRush.Engine.Platform;

/// <summary>One load request as the network saw it (what tests inspect).</summary>
public sealed record AdRequestRecord(string format, string adUnitId, IReadOnlyDictionary<string, string> extras);
