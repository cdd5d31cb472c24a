/*
 * Names the nine alignments a TextLabel can take.
 */
namespace Turfline.Platform.Rendering;

/// <summary>
/// Value is row * 3 + column: MiddleRight is 5.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
