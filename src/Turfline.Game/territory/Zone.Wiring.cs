using Turfline.Platform.Rendering;

namespace Turfline.Game.Territory;

// Every call the zone makes into a subsystem that is not in the game yet sits here, one method per call,
// named after it. Each body is wired when its subsystem lands; until then the call has nothing to reach and
// does nothing (queries answer "nobody there").
public sealed partial class Zone
{
    // ---- registry (ZoneManager) ----

    /// <summary>ZoneManager.instance.RegisterZone(this, IsPlayer): colours the zone and creates its Owner.</summary>
    private void RegisterWithRegistry() => Registry()?.RegisterZone(this, IsPlayer);

    /// <summary>ZoneManager.instance.DeregisterZone(this): frees the colour index.</summary>
    private void DeregisterFromRegistry() => Registry()?.DeregisterZone(this);

    /// <summary>The registry of this zone's own scene; one left over from another engine (a previous run that
    /// was never shut down) must not adopt the zone.</summary>
    private Match.ZoneManager? Registry() =>
        Match.ZoneManager.instance is { IsDestroyed: false } r && ReferenceEquals(r.Engine, Engine) ? r : null;

    /// <summary>ZoneManager.instance.Players: every registered player, for the capture's kill check.</summary>
    private IEnumerable<IZoneOwner> RegisteredPlayers() =>
        (IEnumerable<IZoneOwner>?)Registry()?.Players ?? Array.Empty<IZoneOwner>();

    // ---- owner (Player) ----

    private void NotifyOwnerPercent()
    {
        if (Owner is { Exists: true } owner) owner.SetPercent();
    }

    // ---- power-ups (BonusManager) and skins (UseSkin) ----

    /// <summary>BonusManager.IsDefended(Owner), when the power-up manager exists.</summary>
    private bool OwnerIsDefended() => Owner is Players.Player p && Powerups.BonusManager.Instance?.IsDefended(p) == true;

    /// <summary>Creates the power-up manager's defence effect under the owner, emitting from this zone's
    /// surface mesh, stores it as the owner's defence effect and shows it.</summary>
    private void ShowOwnerDefenceEffect()
    {
        if (Owner is not Players.Player p || Powerups.BonusManager.Instance?.DefenceVisuals is not { } make) return;
        p.DefenceVisuals ??= make(p.transform);
        if (p.DefenceVisuals.GetComponent<Powerups.DefenceSparks>() is { } sparks) sparks.Surface = this;
        p.DefenceVisuals.SetActive(true);
    }

    /// <summary>Hides the owner's defence effect, if it has one.</summary>
    private void HideOwnerDefenceEffect()
    {
        if (Owner is Players.Player { DefenceVisuals: { } effect }) effect.SetActive(false);
    }

    /// <summary>UseSkin.Apply(newMaterials) on the owner: puts the worn skin's look back on this zone; a zone
    /// without a dressed owner wears the plain look.</summary>
    private void ApplyOwnerSkin(bool newMaterials)
    {
        if (Owner is Players.Player { Exists: true } p && p.GetComponent<Progression.Inventory.UseSkin>() is { } dresser)
            dresser.Apply(newMaterials);
        else
            WearPlainLook(newMaterials);
    }

    /// <summary>The plain look: the zone's own colours, on fresh materials of its own when asked.</summary>
    public void WearPlainLook(bool newMaterials)
    {
        if (newMaterials)
        {
            if (Renderer is not null) Renderer.material = new Material("ZoneMaterial") { renderQueue = SurfaceQueue };
            if (RendererOf(CreatedMesh) is { } created) created.material = new Material("ZoneCreatedMaterial") { renderQueue = CreatedQueue };
            if (RendererOf(MaskMesh) is { } mask) mask.material = new Material("ZoneMaskMaterial", ShaderKind.DepthMask) { renderQueue = MaskQueue };
        }
        SetColor(Renderer, ColorProperty, Color);
        SetColor(RendererOf(CreatedMesh), ColorProperty, ShadowColor);
        SetColor(RendererOf(ShadowMesh), ColorProperty, ShadowColor);
        SetColor(ShadowStartRenderer, ColorProperty, ShadowColor);
    }

    /// <summary>A skin's look: its material on the surface and both capture pieces (at the given queues), or
    /// else its zone colour on all three; its shadow colour on the shadow and the start shadow.</summary>
    public void WearSkinLook(Material? material, Color zone, Color shadow, int surfaceQueue, int createdQueue, int maskQueue)
    {
        var created = RendererOf(CreatedMesh);
        var mask = RendererOf(MaskMesh);
        if (material is not null)
        {
            if (Renderer is not null) Renderer.material = WithQueue(material, surfaceQueue);
            if (created is not null) created.material = WithQueue(material, createdQueue);
            if (mask is not null) mask.material = WithQueue(material, maskQueue);
        }
        else
        {
            SetColor(Renderer, ColorProperty, zone);
            SetColor(created, ColorProperty, zone);
            SetColor(mask, ColorProperty, zone);
        }
        SetColor(RendererOf(ShadowMesh), ColorProperty, shadow);
        SetColor(ShadowStartRenderer, ColorProperty, shadow);
    }
}
