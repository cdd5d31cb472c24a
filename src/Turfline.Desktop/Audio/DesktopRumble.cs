using Turfline.Game.Audio;
using Turfline.Platform.Logging;

namespace Turfline.Desktop.Audio;

/// <summary>
/// The game's haptic pulses on the desktop: a gamepad's rumble motors. The Raylib build we ship reads gamepads
/// through GLFW, which has no rumble, so <see cref="CanRumble"/> is false there and the first pulse with a
/// gamepad plugged in says once that rumble is not available; a build with rumble only needs the motor call.
/// </summary>
internal sealed class DesktopRumble : IRumbleBackend
{
    public const string UnavailableMessage = "Gamepad rumble is not available in this build; vibration is skipped";

    private readonly Func<bool> _gamepadPresent;
    private readonly Action<float, float, float>? _motors;
    private readonly ILog _log;
    private bool _told;

    /// <param name="motors">Runs the motors (low, high, seconds); null where the platform has no rumble.</param>
    public DesktopRumble(Func<bool> gamepadPresent, Action<float, float, float>? motors, ILog log)
    {
        _gamepadPresent = gamepadPresent;
        _motors = motors;
        _log = log;
    }

    public bool CanRumble => _motors is not null;

    public void Rumble(float low, float high, float seconds)
    {
        if (!_gamepadPresent()) return;
        if (_motors is null)
        {
            if (!_told) _log.Warn(UnavailableMessage);
            _told = true;
            return;
        }
        _motors(Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f), MathF.Max(0f, seconds));
    }
}
