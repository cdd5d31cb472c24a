using System.Numerics;

namespace Turfline.Platform.UI;

/// <summary>The lists <see cref="UIShape"/> builds an outline in, kept by whoever outlines many shapes a frame.</summary>
public sealed class UIShapeScratch
{
    internal readonly List<Vector2> Shape = new();
    internal readonly List<Vector2> Cut = new();
    internal readonly List<Vector2> Clip = new();
    internal readonly List<Vector2> ClipShape = new();
}
