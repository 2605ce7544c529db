/*
 * Holds a list of device ids that callers fill in place, as it has no setter.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

public sealed class RequestConfiguration
{
    public List<string> testDeviceIds { get; } = new();
}
