/*
 * Turns a box's size and offset into a four-corner world polygon; setting a new size only marks
 * the change, and BuildWorld refills the shape data.
 */
using System.Numerics;

namespace Turfline.Platform.Physics;

/// <summary>A rectangle of <see cref="size"/> centred on the offset, turned and scaled with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set { if (_size == value) return; _size = value; MarkChanged(ShapeChange.Full); }
    }

    internal override void BuildWorld(in Matrix4x4 m, float scale)
    {
        ShapeKind = Kind.Polygon;
        // Half extents: size (2, 1) puts the corners at ±1 and ±0.5 around the offset.
        var h = _size * 0.5f;
        EnsureWorld(4);
        W[0] = ToWorld(m, offset + new Vector2(-h.X, -h.Y));
        W[1] = ToWorld(m, offset + new Vector2(h.X, -h.Y));
        W[2] = ToWorld(m, offset + new Vector2(h.X, h.Y));
        W[3] = ToWorld(m, offset + new Vector2(-h.X, h.Y));
        WCount = 4;
        R = 0f;
        PrimCount = 4;
        EnsurePrims(4);
        // The mask wraps the last edge, 3, back to corner 0, closing the outline.
        for (int i = 0; i < 4; i++) EdgeEnd[i] = (i + 1) & 3;
        PathStart[0] = 0;
        PathStart[1] = 4;
        PathCount = 1;
    }
}
