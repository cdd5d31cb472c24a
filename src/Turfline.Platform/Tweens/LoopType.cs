/*
 * Yoyo flips a tween's direction each loop; sequences ignore the choice.
 */
namespace Turfline.Platform.Tweens;

public enum LoopType { Restart, Yoyo }
