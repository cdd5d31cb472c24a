using Turfline.Platform.Scene;

namespace Turfline.Platform.Physics;

/// <summary>A live trigger contact between two colliders, with the body objects that were told.</summary>
internal sealed class Contact2D
{
    public Collider2D A = null!;
    public Collider2D B = null!;
    public GameObject? BodyA;
    public GameObject? BodyB;
    public long Key;
}
