namespace Turfline.Game.Match;

/// <summary>Haptics entry point: the request goes to the running game's <see cref="Audio.Haptics"/>, which
/// shakes the gamepad when there is one and vibration is on; without either it is dropped.</summary>
public static class VibrationUtils
{
    public static void Vibrate(VibrationType type) => EngineLocator.Current?.GetService<Audio.Haptics>()?.Vibrate(type);
}
