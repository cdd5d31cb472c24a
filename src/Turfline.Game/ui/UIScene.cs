using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.UI;

/// <summary>
/// Builds the game scene's interface in code: the canvas, the home screen, the HUD, the popups, and the
/// <see cref="UIManager"/> that drives them. The numbers are the screens' layouts (<see cref="HomeLayout"/>,
/// <see cref="HudLayout"/>, <see cref="PopupLayout"/>, <see cref="UIPalette"/>); this type only assembles.
/// Layouts are authored in a 1080 × 1080 safe square; the canvas widens it to the window's shape, so
/// edge-anchored parts follow the window's sides in landscape and portrait alike.
/// </summary>
public static partial class UIScene
{
    public const string CanvasName = "GameUI";
    public static readonly Vector2 ReferenceResolution = new(1080f, 1080f);

    /// <summary>The canvas, the tree and the manager, under a "UIManager" object.</summary>
    public static UIManager Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ui = engine.GetService<UISystem>() ?? UISystem.Install(engine);
        var canvas = new UICanvas(CanvasName, new CanvasScaler
        {
            referenceResolution = ReferenceResolution,
            screenMatchMode = ScreenMatchMode.Expand,
        });
        ui.AddCanvas(canvas);
        var loc = engine.GetService<Loc>();
        string T(string key) => loc?.Get(key) ?? key;

        var go = engine.CreateObject(nameof(UIManager));
        var manager = go.AddComponent(new UIManager());
        manager.Canvas = canvas;
        var r = manager.references;

        BuildGame(canvas, r, engine, T);
        BuildHome(canvas, r, engine, manager, T);
        r.GameOver = Stretch(canvas.Add(new UIElement("GameOver")));
        r.GameOver.SetActive(false);
        BuildMapUnlock(canvas, r, manager, T);
        BuildRevive(canvas, r);
        BuildGallery(canvas, r, manager, T);
        BuildPause(engine, canvas, T);
        // The starting power-up screen lies over home and its popups.
        manager.startBonusViews.AddRange(Turfline.Game.Powerups.StartBonusLayout.Build(engine, canvas));

        // The screens other features draw into the slots above.
        manager.gameOverScreen = GameOverLayout.Build(engine, r.GameOver);
        ReviveOfferView.Build(engine, r.RVPopup!, r);
        GameModeLayout.Build(engine, r.ModeButtonSlot!, canvas);
        var offer = StartRVButton.Build(engine, r.BottomElements!, HomeLayout.PlayCentreY, T);
        // The zone stays where it was built when the offer lays itself out.
        offer.HomePreviewZoneNonPremiumPos = r.HomePreviewZone!.transform.localPosition;
        if (r.HomePreviewZone.GetComponent<Turfline.Game.Territory.PreviewZone>() is { } zone) offer.OnPreviewAnimation += zone.PlayAnimation;
        BuildMarkers(engine, r.Game!);
        ABButton.Build(r.Home!);
        return manager;
    }

    /// <summary>The interface text for <paramref name="term"/> in the current language; the English text
    /// when the table lacks the term (a scene built without the shipped table still reads well).</summary>
    public static string Localized(Engine engine, string term, string english)
    {
        var loc = engine.GetService<Loc>();
        if (loc is null || !loc.Terms.Contains(term)) return english;
        return loc.Get(term);
    }

    // ---- helpers ----

    internal static UIImage Fill(UIImage image, Color color, float radius = 0f)
    {
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        image.fillMethod = UIFillMethod.Horizontal;
        image.fillOrigin = 0;
        return image;
    }

    private static T Stretch<T>(T e) where T : UIElement
    {
        e.Stretch();
        return e;
    }

    internal static void Place(UIElement e, Vector2 anchor, Vector2 pivot, UISlot slot) =>
        Place(e, anchor, pivot, slot.Position, slot.Size);

    internal static void Place(UIElement e, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        e.anchorMin = e.anchorMax = anchor;
        e.pivot = pivot;
        e.anchoredPosition = position;
        e.sizeDelta = size;
    }
}
