using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game;

public enum AdPanelKind { Interstitial, RewardedVideo, RewardedInterstitial, Video }
