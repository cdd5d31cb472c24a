using Turfline.Platform.Scene;

namespace Turfline.Platform.Physics;

/// <summary>Base of the 2D colliders. (The physics world fills in shapes, queries and contacts.)</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger { get; set; }
}
