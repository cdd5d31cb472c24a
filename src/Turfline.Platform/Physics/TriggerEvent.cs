/*
 * Copies a contact's colliders and body objects, because End clears the pooled contact before
 * delivery.
 */
using Turfline.Platform.Scene;

namespace Turfline.Platform.Physics;

internal readonly record struct TriggerEvent(TriggerEventKind Kind, Collider2D A, Collider2D B, GameObject? BodyA, GameObject? BodyB);
