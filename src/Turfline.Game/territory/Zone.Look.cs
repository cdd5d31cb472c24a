using Turfline.Platform.Rendering;

namespace Turfline.Game.Territory;

public sealed partial class Zone
{
    /// <summary>The Defence look: the zone's own materials swapped for the power-up's, or the skin put back.</summary>
    public void ModifyMeshColor(bool overrideColors, Material? mainMat, Material? createdMat, Color shadowCol, Color mainColor)
    {
        if (!overrideColors)
        {
            HideOwnerDefenceEffect();
            ApplyOwnerSkin(true);
            return;
        }
        if (Owner is { IsIA: false } && (Manager?.PowerUp ?? false)) ShowOwnerDefenceEffect();
        if (mainMat is null || createdMat is null)
        {
            ApplyOwnerSkin(false);
            return;
        }

        if (GetComponent<MaterialUVAnim>() is null) gameObject.AddComponent<MaterialUVAnim>();
        if (Renderer is not null) Renderer.material = WithQueue(mainMat, SurfaceQueue);
        if (RendererOf(CreatedMesh) is { } created) created.material = WithQueue(createdMat, CreatedQueue);
        if (RendererOf(MaskMesh) is { } mask) mask.material = WithQueue(mainMat, MaskQueue);
        SetColor(RendererOf(CreatedMesh), ColorProperty, mainColor);
        SetColor(RendererOf(ShadowMesh), ColorProperty, shadowCol);
        SetColor(RendererOf(MaskMesh), ColorProperty, shadowCol);
        SetColor(Renderer, ColorProperty, shadowCol);
        SetColor(ShadowStartRenderer, ColorProperty, shadowCol);
    }

    // Each renderer owns its material (the zone releases it), so the power-up's is copied, not shared.
    private static Material WithQueue(Material m, int queue)
    {
        var own = m.Clone();
        own.renderQueue = queue;
        return own;
    }
}
