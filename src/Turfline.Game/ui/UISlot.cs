using System.Numerics;

namespace Turfline.Game.UI;

/// <summary>Where a UI element sits in its parent: its anchored position and its size, in reference pixels.</summary>
public readonly record struct UISlot(Vector2 Position, Vector2 Size)
{
    public UISlot(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height)) { }
}
