using System.Numerics;

namespace Turfline.Game.Territory;

/// <summary>
/// The box round an outline, for turning away points the crossing test (<see cref="MeshUtils.IsPointInside"/>)
/// would find outside anyway. The rows are compared exactly as the test compares them: no edge spans a row
/// below the lowest vertex or at and above the highest. Across the row a little room is left: a crossing's
/// position is computed, and rounding may put it a hair beyond the outermost vertex.
/// </summary>
public readonly record struct PieceBox(float MinX, float MinY, float MaxX, float MaxY)
{
    private const float Room = 0.01f;

    public static PieceBox Of(List<Vector2> outline)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count == 0) return new PieceBox(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        Vector2 min = outline[0], max = outline[0];
        foreach (var v in outline)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return new PieceBox(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>False only where the crossing test is sure to say outside; a point that is not a number is left
    /// to the test.</summary>
    public bool MayHold(float x, float y) =>
        !(y < MinY || y >= MaxY || x < MinX - Room || x > MaxX + Room);
}
