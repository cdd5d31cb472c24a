using System.Numerics;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>A soft shadow that trails a ranking row's moving part, gone while the row is hidden.</summary>
public sealed class UIRankShadow
{
    public const float ShadowAlpha = 36f / 255f;

    public UIRankShadow(UIImage image, UIRealTimeRankingElement target, Vector2 offset)
    {
        this.image = image;
        Target = target;
        Offset = offset;
    }

    public UIImage image { get; }
    public UIRealTimeRankingElement Target { get; set; }
    public Vector2 Offset { get; set; }

    /// <summary>Run every frame, after the rows moved.</summary>
    public void Refresh()
    {
        if (!Target.IsDisplayed)
        {
            image.color = image.color with { a = 0f };
            return;
        }
        image.anchoredPosition = Target.contentTransform.anchoredPosition + Offset;
        image.color = image.color with { a = ShadowAlpha };
    }
}
