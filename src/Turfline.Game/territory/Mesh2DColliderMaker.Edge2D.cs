using System.Globalization;
using System.Numerics;

namespace Turfline.Game.Territory;

public sealed partial class Mesh2DColliderMaker
{
    /// <summary>
    /// An undirected edge between two points: equal to another edge that joins the same two points either way
    /// round, each point matched within <see cref="Tolerance"/>. The hash only agrees with that for exactly equal
    /// points, so a map keyed by edges needs its points welded first (<see cref="BuildEdgesFromMesh"/> does).
    /// </summary>
    public readonly struct Edge2D : IEquatable<Edge2D>
    {
        public const float Tolerance = 1e-5f;

        public readonly Vector2 a;
        public readonly Vector2 b;

        public Edge2D(Vector2 a, Vector2 b)
        {
            this.a = a;
            this.b = b;
        }

        public static bool Same(Vector2 p, Vector2 q) => Vector2.DistanceSquared(p, q) < Tolerance * Tolerance;

        public bool Equals(Edge2D other) =>
            (Same(a, other.a) && Same(b, other.b)) || (Same(a, other.b) && Same(b, other.a));

        public override bool Equals(object? obj) => obj is Edge2D other && Equals(other);

        // Exclusive-or so that the direction does not matter.
        public override int GetHashCode() => a.GetHashCode() ^ b.GetHashCode();

        public static bool operator ==(Edge2D left, Edge2D right) => left.Equals(right);

        public static bool operator !=(Edge2D left, Edge2D right) => !left.Equals(right);

        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"[{a.X},{a.Y}->{b.X},{b.Y}]");
    }
}
