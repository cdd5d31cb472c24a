using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Powerups;

/// <summary>One look of the Defence power-up: the zone's two materials, its two colours and the effect
/// that plays over the defended zone.</summary>
public sealed class DefenceVisualsGroup
{
    public Material? DefenceMesh;
    public Material? CreatedDefenceMesh;
    public Color mainMesh = Color.white;
    public Color shadowColor = Color.black;
    /// <summary>Builds the effect under a parent; made in code, so a factory stands for the template.</summary>
    public Func<Transform, GameObject>? DefenceVisuals;
}
