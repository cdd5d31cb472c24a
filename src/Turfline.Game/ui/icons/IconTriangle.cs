using System.Numerics;

namespace Turfline.Game.UI.Icons;

/// <summary>One painted triangle of an icon, in the icon's box (half-side 1, y up), with its piece's index
/// into <see cref="Icon.Parts"/> for the colour.</summary>
public readonly record struct IconTriangle(Vector2 A, Vector2 B, Vector2 C, int Part);
