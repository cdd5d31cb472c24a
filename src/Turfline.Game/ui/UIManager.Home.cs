using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Territory;
using Turfline.Platform.Rendering;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

public sealed partial class UIManager
{
    public const string DefaultSkinId = "CUBE";
    /// <summary>Degrees per second of the home skin preview's spin.</summary>
    public const float SkinPreviewSpin = 50f;
    /// <summary>Sprite keys of this form name a picture file rather than a shipped sprite.</summary>
    public const string FileSpritePrefix = "file:";

    // ---- home skin preview ----

    /// <summary>The worn skin on the home screen, turning under its spot light (and on the skin button, still).
    /// The plain skin wears the player's colour; the light is the player's colour with it, the skin's burst
    /// colour with any other.</summary>
    public void DisplayHomeSelectedSkin()
    {
        if (references.SkinModelContainer is { } container)
            foreach (var child in container.Children.ToArray()) Destroy(child.gameObject);
        string id = CurrentSkinId();
        var mesh = Progression.Skins.SkinModels.For(Engine).Get(id);
        foreach (var view in new[] { HomeSkin, SkinButtonIcon })
        {
            if (view is null) continue;
            view.Show(id, mesh);
            view.Locked = false;
        }
        UpdateHomeCubeColor();
        var entry = Progression.Skins.SkinCatalogue.Find(id);
        var light = id == DefaultSkinId || entry is null ? PlayerColor() : entry.Look.ExplosionColor;
        if (HomeSpotlight is { } spot && light is { } c) spot.color = c with { a = HomeLayout.HomeSpotlightAlpha };
        if (HomeSkin is { } home && light is { } l) home.LightColor = l;
        RestyleHomePreviewZone();
    }

    private static Color? PlayerColor() =>
        ColorManager.Instance is { } cm ? cm.GetColorForIndex(cm.PlayerColorIndex) : null;

    /// <summary>The start-bigger zone wears what the player's zone will: the worn skin's zone colours, or
    /// the player's own with the default skin.</summary>
    private void RestyleHomePreviewZone()
    {
        if (references.HomePreviewZone?.GetComponent<PreviewZone>() is not { } zone) return;
        zone.ResetMaterial();
        if (TryGetSkinZoneColors(out var main, out var shadow))
        {
            zone.Color = main;
            zone.ShadowColor = shadow;
        }
        else if (ColorManager.Instance is { } cm)
        {
            zone.Color = cm.GetColorForIndex(cm.PlayerColorIndex);
            zone.ShadowColor = cm.GetShadowColorForIndex(cm.PlayerColorIndex);
        }
        zone.RefreshVisual();
    }

    /// <summary>The plain skin on the home screen takes the player's colour (the other skins keep their own).</summary>
    public void UpdateHomeCubeColor()
    {
        if (ColorManager.Instance is not { } cm) return;
        int i = cm.PlayerColorIndex;
        foreach (var view in new[] { HomeSkin, SkinButtonIcon })
            if (view != null) view.Tint = view.SkinId == DefaultSkinId ? cm.GetColorForIndex(i) : Color.white;
    }

    private void SpinSkinPreview() => SpinSkinModels(Time.unscaledDeltaTime);

    /// <summary>The maps button shows the selected level's icon.</summary>
    public void SetSelectedLevelIcon(string? sprite)
    {
        if (references.MapsButtonIcon is { } icon) icon.sprite = sprite;
    }

    // ---- gallery of finished shapes ----

    public void ShowPokedex()
    {
        if (references.PokedexPanel is not { } panel || references.PokedexContent is not { } content) return;
        panel.SetActive(true);
        ClearGallery(content);
        var paths = _screenItems.ScreenshotPaths;
        panel.FindDeep(UIScene.GalleryEmptyName)?.SetActive(paths.Count == 0);
        for (int i = paths.Count - 1; i >= 0; i--)
            UIScene.AddGalleryEntry(content, GalleryPicture(paths[i]));
    }

    public void HidePokedex()
    {
        references.PokedexPanel?.SetActive(false);
        if (references.PokedexContent is { } content) ClearGallery(content);
    }

    /// <summary>The sprite key of a saved picture; null (an empty image) when the file is gone.</summary>
    /// <param name="listedPath">A gallery entry as listed, starting with "/" (a bare Path.Combine would take it as rooted).</param>
    public string? GalleryPicture(string listedPath)
    {
        if (Data is not { } data || string.IsNullOrEmpty(listedPath)) return null;
        var full = data.Combine(GameOverScreen.Relative(listedPath));
        return File.Exists(full) ? FileSpritePrefix + full : null;
    }

    private static void ClearGallery(UIElement content)
    {
        foreach (var entry in content.children.ToArray()) entry.Destroy();
    }
}
