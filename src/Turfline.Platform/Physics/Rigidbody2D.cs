using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Physics;

/// <summary>
/// Moves its object by velocity during the physics step (there is no gravity and no collision response:
/// contacts are triggers only). Colliders on this object and on its children belong to this body.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Physics2D? _physics;
    internal bool HasMoveTarget;
    internal Vector2 MoveTarget;
    internal bool HasRotationTarget;
    internal float RotationTarget;
    internal int Slot = -1;

    public Vector2 velocity { get; set; }

    /// <summary>Degrees per second about the view axis.</summary>
    public float angularVelocity { get; set; }

    /// <summary>Kept for templates that set it; there is no gravity.</summary>
    public float gravityScale { get; set; } = 1f;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set { if (_bodyType == value) return; _bodyType = value; _physics?.BodyChanged(this); }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 position
    {
        get { var p = transform.position; return new Vector2(p.X, p.Y); }
        set { var p = transform.position; transform.position = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Rotation about the view axis in degrees.</summary>
    public float rotation
    {
        get => transform.eulerAngles.Z;
        set => transform.rotation = EulerMath.FromZ(value);
    }

    /// <summary>Moves the body to <paramref name="target"/> in the next physics step (instead of its velocity).</summary>
    public void MovePosition(Vector2 target)
    {
        HasMoveTarget = true;
        MoveTarget = target;
    }

    public void MoveRotation(float degrees)
    {
        HasRotationTarget = true;
        RotationTarget = degrees;
    }

    protected internal override void OnEnable()
    {
        _physics = Engine.GetService<Physics2D>();
        _physics?.RegisterBody(this);
    }

    protected internal override void OnDisable()
    {
        _physics?.UnregisterBody(this);
    }
}
