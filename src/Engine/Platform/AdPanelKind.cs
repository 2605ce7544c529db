namespace DuneRush.Engine.Platform;

public enum AdPanelKind { Interstitial, RewardedVideo, RewardedInterstitial, Video }
