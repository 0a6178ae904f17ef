/*
 * Tells ad kinds apart for unit ids, loads and overlay behaviour.
 */
namespace Longshot.Engine.Platform;

public enum AdFormat { Banner, MediumRectangle, Interstitial, Rewarded, AppOpen }
