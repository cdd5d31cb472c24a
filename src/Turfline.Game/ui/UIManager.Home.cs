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

    /// <summary>The worn skin on the home screen. The default skin is the player's colour; other skins
    /// bring their own model with the skins feature.</summary>
    public void DisplayHomeSelectedSkin()
    {
        if (references.SkinModelContainer is { } container)
            foreach (var child in container.Children.ToArray()) Destroy(child.gameObject);
        UpdateHomeCubeColor();
        RestyleHomePreviewZone();
    }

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

    public void UpdateHomeCubeColor()
    {
        if (references.SkinPreview is not { } preview || ColorManager.Instance is not { } cm) return;
        int i = cm.PlayerColorIndex;
        preview.color = cm.GetColorForIndex(i);
        preview.shadowColor = cm.GetShadowColorForIndex(i);
        if (references.SkinPreviewShadow is { } shade) shade.color = cm.GetShadowColorForIndex(i);
    }

    private void SpinSkinPreview()
    {
        if (references.SkinPreview is not { activeInHierarchy: true } preview) return;
        preview.localRotation = (preview.localRotation + SkinPreviewSpin * Time.unscaledDeltaTime) % 360f;
        if (references.SkinPreviewShadow is { } shade) shade.localRotation = preview.localRotation;
    }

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
