using Turfline.Platform.Rendering;

namespace Turfline.Game.Progression.Skins;

/// <summary>The colours a skin dresses its player's surroundings in: trail, zone, the zone's shadow (also the
/// name label and score), and the explosion when the player dies.</summary>
public sealed record SkinLook(Color TrailColor, Color ZoneColor, Color ZoneShadowColor, Color ScoreColor, Color ExplosionColor)
{
    /// <summary>The usual derivation from a zone colour, its shadow and a burst colour: the trail is the zone colour
    /// at the players' trail transparency, the score takes the shadow.</summary>
    public static SkinLook From(uint zone, uint shadow, uint explosion)
    {
        var z = Color.FromHex(zone);
        var s = Color.FromHex(shadow);
        return new SkinLook(z.WithAlpha(Players.PlayerSceneData.TrailAlpha), z, s, s, Color.FromHex(explosion));
    }
}
