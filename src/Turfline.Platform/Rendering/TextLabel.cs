namespace Turfline.Platform.Rendering;

/// <summary>World-space text (name labels above players).</summary>
public sealed class TextLabel : Renderer
{
    public string text { get; set; } = "";
    /// <summary>Height of a line in world units.</summary>
    public float size { get; set; } = 1.5f;
    public Color color { get; set; } = Color.white;
    public Color outlineColor { get; set; } = new(0, 0, 0, 0.6f);
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
}
