/*
 * Selects whether delivery calls OnTriggerEnter2D or OnTriggerExit2D.
 */
namespace Turfline.Platform.Physics;

internal enum TriggerEventKind { Enter, Exit }
