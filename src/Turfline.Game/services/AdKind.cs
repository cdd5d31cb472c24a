/*
 * Selects whether AdOverlay can be closed early, unrewarded, or only after its countdown.
 */
namespace Turfline.Game.Services;

public enum AdKind { RewardedVideo, Interstitial }
