using Turfline.Game.Audio;
using Turfline.Platform.Logging;

namespace Turfline.Desktop.Audio;

/// <summary>
/// The game's haptic pulses on the desktop: a gamepad's rumble motors. Raylib reads gamepads through GLFW, which
/// has no rumble, so the motors come from elsewhere (on Linux the kernel's force feedback, <see cref="EvdevRumble"/>).
/// They are looked for at the first pulse with a gamepad plugged in; where there are none, that pulse says once
/// that rumble is not available.
/// </summary>
internal sealed class DesktopRumble : IRumbleBackend, IDisposable
{
    public const string UnavailableMessage = "Gamepad rumble is not available here (no rumble device we may open); vibration is skipped";

    private readonly Func<bool> _gamepadPresent;
    private readonly Func<Action<float, float, float>?> _findMotors;
    private readonly ILog _log;
    private Action<float, float, float>? _motors;
    private bool _looked;

    /// <param name="findMotors">Finds the motors (low, high, seconds); null where the platform has none.</param>
    public DesktopRumble(Func<bool> gamepadPresent, Func<Action<float, float, float>?> findMotors, ILog log)
    {
        _gamepadPresent = gamepadPresent;
        _findMotors = findMotors;
        _log = log;
    }

    /// <summary>The desktop's own: the gamepad Raylib sees, the motors of the kernel's rumble device.</summary>
    public static DesktopRumble ForThisMachine(Func<bool> gamepadPresent, ILog log)
    {
        EvdevRumble? device = null;
        return new DesktopRumble(gamepadPresent, () => (device = EvdevRumble.TryOpen()) is { } d ? d.Rumble : null, log)
        {
            _release = () => device?.Dispose(),
        };
    }

    private Action? _release;

    public void Rumble(float low, float high, float seconds)
    {
        if (!_gamepadPresent()) return;
        if (!_looked)
        {
            _looked = true;
            _motors = _findMotors();
            if (_motors is null) _log.Warn(UnavailableMessage);
        }
        _motors?.Invoke(Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f), MathF.Max(0f, seconds));
    }

    public void Dispose() => _release?.Invoke();
}
