/*
 * Names the kinds of full-screen panel; FullScreenAdPanel treats each one except Interstitial as a
 * video.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

public enum AdPanelKind { Interstitial, RewardedVideo, RewardedInterstitial, Video }
