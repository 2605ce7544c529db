namespace DuneRush.Engine.Platform;

public enum AdSize { SmartBanner, Banner }
