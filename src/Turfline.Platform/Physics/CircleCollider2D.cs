using System.Numerics;

namespace Turfline.Platform.Physics;

/// <summary>A disc; its radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { value = MathF.Max(0f, value); if (_radius == value) return; _radius = value; MarkChanged(ShapeChange.Full); }
    }

    internal override void BuildWorld(in Matrix4x4 m, float scale)
    {
        ShapeKind = Kind.Disc;
        EnsureWorld(1);
        W[0] = ToWorld(m, offset);
        WCount = 1;
        R = _radius * scale;
        PrimCount = 1;
        EnsurePrims(1);
    }
}
