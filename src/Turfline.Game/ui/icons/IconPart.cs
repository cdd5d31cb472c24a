using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.UI.Icons;

/// <summary>One piece of an icon in its box of half-side 1 centred on the origin, y up: a filled outline, or
/// with <see cref="Stroke"/> above 0 a band of that width along it (an open line when <see cref="Open"/>).
/// Pieces paint in order, so a later piece lies over an earlier one.</summary>
public sealed record IconPart(Vector2[] Points, IconTone Tone, float Stroke = 0f, bool Open = false)
{
    /// <summary>The colour of a <see cref="IconTone.Fixed"/> piece.</summary>
    public Color Colour { get; init; } = Color.white;
}
