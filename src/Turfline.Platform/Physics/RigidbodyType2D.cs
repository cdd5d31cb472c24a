/*
 * Classifies bodies by movement; a trigger contact needs at least one non-Static body.
 */
namespace Turfline.Platform.Physics;

public enum RigidbodyType2D { Dynamic = 0, Kinematic = 1, Static = 2 }
