using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

public sealed class AdError
{
    public int code { get; }
    public string message { get; }
    public AdError(int code, string message) { this.code = code; this.message = message; }
    public string GetMessage() => message;
    public override string ToString() => message;

    public static AdError NoFill() => new(3, "No fill.");
    public static AdError NotReady() => new(1, "The ad is not ready.");
    public static AdError AlreadyShowing() => new(2, "Another full-screen ad is on screen.");
    public static AdError AdsOff() => new(4, "Ads are turned off.");
    public static AdError Internal() => new(0, "Internal error.");
}
