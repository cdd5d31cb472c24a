/*
 * Tints an edge marker once, during Init, with the zone colour its target's IZoneOwner gives at
 * that moment; without one the image keeps its own colour.
 */
using Turfline.Game.Territory;
using Turfline.Platform.Scene;

namespace KorvelPackages.Tech;

/// <summary>The game's marker: tinted with the colour of the target's zone.</summary>
public sealed class LumoraScreenMarker : ScreenMarker
{
    public LumoraScreenMarker(string name = "LumoraScreenMarker") : base(name) { }

    public override void Init(GameObject target)
    {
        // Must come first: it finds the image SetColor needs.
        base.Init(target);
        if (ZoneColorOf(target) is { } c) SetColor(c);
    }

    private static Turfline.Platform.Rendering.Color? ZoneColorOf(GameObject target) =>
        target.GetComponent<IZoneOwner>()?.PlayerZone?.Color;
}
