using System.Numerics;

namespace Turfline.Game.Territory;

/// <summary>The lists a capture is spliced in, kept from one capture to the next. A capture's lists live only
/// until its zone has copied the outline it keeps, but with a full field there are several captures a second,
/// and fresh lists of a thousand points each would be what the collector spends its pauses copying.
/// <see cref="CaptureSplice.Build(IReadOnlyList{Vector2}, IReadOnlyList{Vector2}, int, CaptureScratch)"/> hands
/// these lists out: they are valid until the next build with the same scratch.</summary>
public sealed class CaptureScratch
{
    internal readonly List<Vector2> Reversed = new();
    internal readonly List<Vector2> First = new();
    internal readonly List<Vector2> Second = new();
    internal readonly List<Vector2> FirstDropped = new();
    internal readonly List<Vector2> SecondDropped = new();
    internal readonly List<Vector2> Piece = new();
}
