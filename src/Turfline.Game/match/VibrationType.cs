/*
 * Selects the vibration that VibrationUtils.Vibrate passes to the haptics service.
 */
namespace Turfline.Game.Match;

public enum VibrationType
{
    ExtraSmall = 0,
    Light = 1,
    Medium = 2,
    Strong = 3,
    Double = 4,
    DoubleLight = 5,
    Triple = 6,
}
