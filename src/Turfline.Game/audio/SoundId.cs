namespace Turfline.Game.Audio;

/// <summary>The game's sound effects, as the gameplay asks for them.</summary>
public enum SoundId
{
    Capture,
    TrailBurn,
    Kill,
    Death,
    Coin,
    PowerUp,
    Button,
    CountdownTick,
    Victory,
}
