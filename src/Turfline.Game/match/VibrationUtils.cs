namespace Turfline.Game.Match;

/// <summary>Haptics entry point. Desktops have no vibration motor, so the request is accepted and dropped;
/// callers still go through here so a platform with haptics needs only this body.</summary>
public static class VibrationUtils
{
    public static void Vibrate(VibrationType type)
    {
        _ = type;
    }
}
