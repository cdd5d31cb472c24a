using System.Numerics;
using System.Runtime.InteropServices;

namespace Turfline.Game.Territory;

/// <summary>Point lists read in place. Outlines travel as <see cref="IReadOnlyList{T}"/>, and walking one through
/// the interface costs a dispatch per point, which is much of what a capture's many walks round them cost.</summary>
internal static class PointSpan
{
    public static ReadOnlySpan<Vector2> Of(IReadOnlyList<Vector2> points) => points switch
    {
        List<Vector2> list => CollectionsMarshal.AsSpan(list),
        Vector2[] array => array,
        _ => points.ToArray(),
    };
}
