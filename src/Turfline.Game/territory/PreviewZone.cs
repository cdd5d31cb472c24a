using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Territory;

/// <summary>The sample zone on the home screen, restyled when the chosen skin changes.</summary>
public sealed class PreviewZone : Component
{
    private const int PreviewQueue = 2500;

    public Color Color = Color.white;
    public Color ShadowColor = Color.gray;
    public MeshRenderer? Renderer;
    public MeshRenderer? ShadowMesh;
    public Vector3 _normal;
    public Material? _defaultMaterial;
    public readonly MaterialPropertyBlock propBlock = new();

    /// <summary>Puts the remembered material back, or remembers the current one the first time.</summary>
    public void ResetMaterial()
    {
        if (Renderer is null) return;
        if (_defaultMaterial is not null) Renderer.material = _defaultMaterial;
        else _defaultMaterial = Renderer.material;
    }

    public void RefreshVisual()
    {
        if (Renderer is not null)
        {
            if (Renderer.material is { } m) m.renderQueue = PreviewQueue;
            Renderer.GetPropertyBlock(propBlock);
            propBlock.SetColor(Zone.ColorProperty, Color);
            Renderer.SetPropertyBlock(propBlock);
        }
        if (ShadowMesh?.material is { } shadow)
        {
            shadow.renderQueue = Zone.ShadowQueue;
            shadow.color = ShadowColor;
        }
    }
}
