namespace DuneRush.Engine.Platform;

public sealed class RequestConfiguration
{
    public List<string> testDeviceIds { get; } = new();
}
