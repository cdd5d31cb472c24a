using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Physics;

/// <summary>A cast's contact; <see cref="collider"/> is null when nothing was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    public Vector2 point;
    public Vector2 normal;
    public float distance;
    /// <summary>Share of the cast's length travelled before the contact (0 when it starts inside).</summary>
    public float fraction;

    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;

    public override readonly string ToString() =>
        collider is null ? "no hit" : $"{collider.name} at {point} (fraction {fraction:0.###})";
}
