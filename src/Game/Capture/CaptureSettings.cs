namespace DuneRush.Game.Capture;

/// <summary>
/// Where the snapshot's share button checks for a connection, and for how long. Tests point the
/// address at a port nothing listens on.
/// </summary>
public static class CaptureSettings
{
    public const string DefaultConnectivityCheckAddress = "http://www.example.com/";
    public const float DefaultConnectivityTimeoutSeconds = 5f;

    public static string connectivityCheckAddress = DefaultConnectivityCheckAddress;
    public static float connectivityTimeoutSeconds = DefaultConnectivityTimeoutSeconds;

    public static void Reset()
    {
        connectivityCheckAddress = DefaultConnectivityCheckAddress;
        connectivityTimeoutSeconds = DefaultConnectivityTimeoutSeconds;
    }
}
