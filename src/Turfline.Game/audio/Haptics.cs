using Turfline.Game.Match;
using Turfline.Platform.Scene;

namespace Turfline.Game.Audio;

/// <summary>
/// Turns the game's haptic requests into motor pulses on the attached <see cref="IRumbleBackend"/>, only while the
/// player's vibration setting is on. Patterns of several pulses play out on real time, so a pause or a slowed
/// match does not stretch them.
/// </summary>
public sealed class Haptics : IEngineSystem
{
    private readonly List<(float At, RumblePulse Pulse)> _pending = new();
    private readonly Func<bool> _enabled;
    private float _now;

    /// <param name="enabled">The vibration setting; by default the match controller's.</param>
    public Haptics(Func<bool>? enabled = null) =>
        _enabled = enabled ?? (() => GameManager.instance is not { } gm || gm.Vibrations);

    public IRumbleBackend? Backend { get; set; }

    public static IReadOnlyList<RumblePulse> Pattern(VibrationType type) => type switch
    {
        VibrationType.ExtraSmall => [new(0f, 0.1f, 0.15f, 0.03f)],
        VibrationType.Light => [new(0f, 0.2f, 0.35f, 0.05f)],
        VibrationType.Medium => [new(0f, 0.45f, 0.55f, 0.09f)],
        VibrationType.Strong => [new(0f, 0.9f, 1f, 0.2f)],
        VibrationType.Double => [new(0f, 0.5f, 0.6f, 0.08f), new(0.15f, 0.5f, 0.6f, 0.08f)],
        VibrationType.DoubleLight => [new(0f, 0.2f, 0.35f, 0.05f), new(0.12f, 0.2f, 0.35f, 0.05f)],
        VibrationType.Triple => [new(0f, 0.5f, 0.6f, 0.07f), new(0.13f, 0.5f, 0.6f, 0.07f), new(0.26f, 0.5f, 0.6f, 0.07f)],
        _ => [],
    };

    public void Vibrate(VibrationType type)
    {
        if (Backend is null || !_enabled()) return;
        foreach (var pulse in Pattern(type))
        {
            if (pulse.Delay <= 0f) Backend.Rumble(pulse.Low, pulse.High, pulse.Seconds);
            else _pending.Add((_now + pulse.Delay, pulse));
        }
    }

    void IEngineSystem.EndOfFrame(Engine engine)
    {
        _now = engine.Time.unscaledTime;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].At > _now) continue;
            var p = _pending[i].Pulse;
            _pending.RemoveAt(i--);
            if (_enabled()) Backend?.Rumble(p.Low, p.High, p.Seconds);
        }
    }
}
