/*
 * Tells whether a draw item is an image or text.
 */
namespace Turfline.Platform.UI;

public enum UIDrawKind { Image, Text }
