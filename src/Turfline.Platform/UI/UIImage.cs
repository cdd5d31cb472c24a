namespace Turfline.Platform.UI;

/// <summary>
/// A coloured rectangle, or a sprite the host looks up by name. <see cref="fillAmount"/> below 1 draws
/// only part of it: from the left (origin 0) or right (1) for horizontal fills, from the bottom (0) or
/// top (1) for vertical ones, and for radial fills a sweep around the centre starting at the bottom (0),
/// right (1), top (2) or left (3).
/// </summary>
public class UIImage : UIGraphic
{
    private float _fill = 1f;

    public UIImage(string name = "Image") : base(name) { }

    /// <summary>Sprite key resolved by the host; null draws a plain rectangle.</summary>
    public string? sprite { get; set; }

    /// <summary>Corner radius in reference pixels, for rounded panels.</summary>
    public float cornerRadius { get; set; }

    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _fill;
    }

    public UIFillMethod fillMethod { get; set; } = UIFillMethod.Horizontal;
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    public bool preserveAspect { get; set; }

    internal override void AppendDrawItems(List<UIDrawItem> items, in UIDrawContext ctx)
    {
        var c = DrawColor(ctx.alpha);
        if (c.a <= 0f || _fill <= 0f) return;
        var item = ctx.NewItem(UIDrawKind.Image, this);
        item.color = c;
        item.sprite = sprite;
        item.cornerRadius = cornerRadius * item.scale;
        item.fillAmount = _fill;
        item.fillMethod = fillMethod;
        item.fillOrigin = fillOrigin;
        item.fillClockwise = fillClockwise;
        item.preserveAspect = preserveAspect;
        ApplyShadow(ref item, ctx);
        items.Add(item);
    }
}
