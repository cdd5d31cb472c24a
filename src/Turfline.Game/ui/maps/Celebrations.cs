using Turfline.Platform.Rendering;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.Maps.MapsLayout;

namespace Turfline.Game.UI.Maps;

/// <summary>The campaign's celebration clips, drawn with the slot's own parts: light rays turning out from
/// behind the map, the map colouring in, the lock shaking loose and popping off, and the map
/// swelling as it opens.</summary>
public static class Celebrations
{
    public const string LightRays = "light rays anim";
    public const string MapColor = "map color anim";
    public const string Unlock = "unlock anim";
    public const string MapScale = "map scale effect";

    /// <summary>The rays fade in growing and turning, hold, then fade out drawing back in.</summary>
    public static Sequence Rays(TweenRunner tweens, UIElement rays)
    {
        rays.alpha = 0f;
        rays.SetScale(L.RaysStartScale);
        rays.localRotation = 0f;
        var s = tweens.Sequence();
        s.Append(tweens.Alpha(rays, 1f, L.RaysIn).Ease(Ease.OutQuad));
        s.Join(tweens.Scale(rays, L.RaysEndScale, L.RaysIn + L.RaysHold).Ease(Ease.OutBack));
        s.Join(tweens.Rotation(rays, L.RaysTurn, L.RaysIn + L.RaysHold + L.RaysOut).Ease(Ease.Linear));
        s.Insert(L.RaysIn + L.RaysHold, tweens.Alpha(rays, 0f, L.RaysOut).Ease(Ease.Linear));
        s.Insert(L.RaysIn + L.RaysHold, tweens.Scale(rays, L.RaysStartScale, L.RaysOut).Ease(Ease.InQuad));
        return s;
    }

    /// <summary>The grey map takes on the colour of the result that completed it, then gives a small bounce.</summary>
    public static Sequence ColorIn(TweenRunner tweens, UIElement root, UIImage map, Color color)
    {
        map.color = L.MapImageBase;
        root.SetScale(1f);
        var s = tweens.Sequence();
        s.Append(tweens.Color(map, color, L.ColorInDuration).Ease(Ease.InOutQuad));
        s.Append(tweens.Scale(root, L.ColorPunchScale, L.ColorPunchDuration).Ease(Ease.OutQuad));
        s.Append(tweens.Scale(root, 1f, L.ColorPunchDuration).Ease(Ease.OutBack));
        return s;
    }

    /// <summary>The lock shakes, then swells and fades away.</summary>
    public static Sequence OpenLock(TweenRunner tweens, UIElement lockIcon)
    {
        lockIcon.alpha = 1f;
        lockIcon.SetScale(1f);
        lockIcon.localRotation = 0f;
        var s = tweens.Sequence();
        for (int i = 0; i < L.LockShakes; i++)
            s.Append(tweens.Rotation(lockIcon, i % 2 == 0 ? L.LockShake : -L.LockShake, L.LockShakeStep).Ease(Ease.InOutQuad));
        s.Append(tweens.Rotation(lockIcon, 0f, L.LockShakeStep).Ease(Ease.OutQuad));
        s.Append(tweens.Scale(lockIcon, L.LockPop, L.LockPopDuration).Ease(Ease.OutQuad));
        s.Join(tweens.Alpha(lockIcon, 0f, L.LockPopDuration).Ease(Ease.Linear));
        return s;
    }

    /// <summary>The map swells and settles back.</summary>
    public static Sequence Swell(TweenRunner tweens, UIElement map)
    {
        map.SetScale(1f);
        var s = tweens.Sequence();
        s.Append(tweens.Scale(map, L.MapScalePeak, L.MapScaleUp).Ease(Ease.OutQuad));
        s.Append(tweens.Scale(map, 1f, L.MapScaleDown).Ease(Ease.OutBack));
        return s;
    }
}
