using Turfline.Platform.Rendering;

namespace Turfline.Platform.UI;

/// <summary>An image the pointer can act on; its colour is tinted by its state.</summary>
public abstract class UISelectable : UIImage
{
    protected UISelectable(string name) : base(name) { }

    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer is over it (set by the event system).</summary>
    public bool isHovered { get; internal set; }

    /// <summary>Pressed and not yet released (set by the event system).</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Usable now: active, interactable itself and under every group, not destroyed.</summary>
    public bool IsUsable => !IsDestroyed && activeInHierarchy && interactableInHierarchy;

    public Color currentTint =>
        !interactableInHierarchy ? disabledColor :
        isPressed && isHovered ? pressedColor :
        isHovered ? highlightedColor : normalColor;

    internal override Color DrawColor(float groupAlpha)
    {
        var c = color * currentTint;
        return c with { a = c.a * groupAlpha };
    }

    /// <summary>The pointer went down on it (only called while usable).</summary>
    internal virtual void OnPointerDown(UISystem sys) { }

    /// <summary>The pointer went down and came up on it.</summary>
    internal virtual void OnPointerClick(UISystem sys) { }
}
