using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Match;

/// <summary>The frozen copy of the human's zone shown on the end screen, with its shadow lowered a little.</summary>
public sealed class EndGameZone : Component
{
    public Color Color = Color.white;
    public Color ShadowColor = Color.gray;
    public readonly MaterialPropertyBlock propBlock = new();
    /// <summary>The shadow copy, a child object.</summary>
    public MeshFilter? ShadowMesh;

    protected override void Start()
    {
        propBlock.SetColor("_Color", Color);
        GetComponent<MeshRenderer>()?.SetPropertyBlock(propBlock);
        if (ShadowMesh is null) return;

        var shadowBlock = new MaterialPropertyBlock();
        shadowBlock.SetColor("_Color", ShadowColor);
        ShadowMesh.GetComponent<MeshRenderer>()?.SetPropertyBlock(shadowBlock);
        // A thirtieth of the copy's height reads as depth at the end screen's scale.
        float height = GetComponent<BoxCollider2D>()?.size.Y ?? 0f;
        var shadow = ShadowMesh.transform;
        shadow.localPosition -= shadow.up * (height / 3f * 0.1f);
    }
}
