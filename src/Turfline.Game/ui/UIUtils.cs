using System.Globalization;
using System.Numerics;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

public static class UIUtils
{
    /// <summary>"m : ss" from a minute on ("1 : 05", "2 : 30"), then plain seconds ("45", "09"), and "" at zero.</summary>
    public static string GetCountDownText(float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        // The remainder is floored and kept under a minute so 59.99 s never reads as 60.
        int rest = Math.Min((int)MathF.Floor(seconds % 60f), 59);
        var inv = CultureInfo.InvariantCulture;
        if (minutes > 0)
            return minutes.ToString(inv) + (rest < 10 ? " : 0" : " : ") + rest.ToString(inv);
        if (rest == 0) return "";
        return rest < 10 ? "0" + rest.ToString(inv) : rest.ToString(inv);
    }

    /// <summary>The viewport (x, y, width, height in 0..1, y up) that letterboxes a screen narrower than
    /// width : height to that ratio, full width and centred vertically; null when the screen is wide enough.</summary>
    public static UIRect? ForceRatio(Vector2 screen, float width, float height)
    {
        if (screen.Y <= 0f || height <= 0f) return null;
        float screenRatio = screen.X / screen.Y, wanted = width / height;
        if (screenRatio >= wanted) return null;
        float r = screenRatio / wanted;
        return new UIRect(0f, (1f - r) / 2f, 1f, r);
    }

    /// <summary>True when a UI raycast at <paramref name="position"/> (screen pixels) hits anything.</summary>
    public static bool IsPointerOverUIObject(UISystem? ui, Vector2 position) => ui?.Raycast(position) != null;

    /// <summary>The same test against the running game's interface.</summary>
    public static bool IsPointerOverUIObject(Vector2 position) =>
        IsPointerOverUIObject(EngineLocator.Current?.GetService<UISystem>(), position);
}
