namespace Turfline.Game.Audio;

/// <summary>One motor pulse of a haptic pattern, <see cref="Delay"/> seconds after the request.</summary>
public readonly record struct RumblePulse(float Delay, float Low, float High, float Seconds);
