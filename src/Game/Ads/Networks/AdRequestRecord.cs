using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>One load request as the network saw it (what tests inspect).</summary>
public sealed record AdRequestRecord(string format, string adUnitId, IReadOnlyDictionary<string, string> extras);
