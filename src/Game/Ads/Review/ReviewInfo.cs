using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>Proof that a review may be asked for now (what a request hands to the launch).</summary>
public sealed class ReviewInfo { }
