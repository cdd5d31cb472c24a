/*
 * Fills a given popup with the revive offer and returns the RVPanel that runs it. Build creates
 * the panel on an object of its own, adds the elements to the popup, stores those the panel drives
 * in its references, and binds the buttons last. The countdown does not start here; that takes a
 * call to RVPanel.StartTimer.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using P = Turfline.Game.UI.UIPalette;

namespace Turfline.Game.UI;

/// <summary>Builds the revive offer's content (heart, countdown, accept and refuse) into the revive popup.</summary>
public static class ReviveOfferView
{
    public const string AcceptButtonName = "RVAcceptButton";
    public const string RefuseButtonName = "RVRefuseButton";
    public const string TitleText = "Revive?";
    public const string AcceptText = "Watch a video";
    public const string RefuseText = "No thanks";
    public const float HeartSide = 320f;
    /// <summary>The drained part: the same heart, faint.</summary>
    public static readonly Color HeartBack = new(1f, 1f, 1f, 0.22f);

    public static RVPanel Build(Engine engine, UIElement popup, UIManager.EditorReferences? uiReferences = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(popup);
        var panel = engine.CreateObject(nameof(RVPanel)).AddComponent<RVPanel>();
        var r = panel.references;

        var title = popup.Add(new UIText("Title") { text = UIScene.Localized(engine, "REVIVE", TitleText), fontSize = 64f, bold = true, color = P.Ink });
        // The position is the title's centre: 80 below the top edge with a height of 90, it spans
        // 35 to 125 below it.
        Place(title, new(0.5f, 1f), new(0f, -80f), new(600f, 90f));

        // The heart drains from the top as the seconds run out, over a ghost of itself.
        var heartSprite = Icons.IconBook.Sprite(Icons.IconKeys.Heart);
        var back = popup.Add(new UIImage("HeartBack") { sprite = heartSprite, color = HeartBack, raycastTarget = false });
        Place(back, new(0.5f, 0.5f), new(0f, 60f), new(HeartSide, HeartSide));
        // A child stretched over the faint heart, so both outlines coincide at any size. RVPanel
        // lowers its fillAmount from 1 to 0.
        var heart = back.Add(new UIImage("FillHeart")
        {
            sprite = heartSprite, color = Color.white, raycastTarget = false,
            fillMethod = UIFillMethod.Vertical, fillOrigin = 0,
        });
        heart.Stretch();
        r.FillHeart = heart;
        // The text matches RVPanel's default of 5 seconds and stands only until StartTimer writes
        // the real number. Added after the filling heart, as its sibling.
        var time = back.Add(new UIText("TimeText") { text = "5", fontSize = 120f, bold = true, color = Color.white, outline = true, outlineColor = P.HudOutline });
        time.Stretch();
        r.TimeText = time;

        // Measured from the popup's bottom to each centre: accept spans 115 to 225 and refuse 20
        // to 100, which leaves a gap of 15 between them.
        r.AcceptButton = Button(popup, AcceptButtonName, UIScene.Localized(engine, "WATCH_VIDEO", AcceptText), P.Play, new(0f, 170f), new(520f, 110f));
        r.RefuseButton = Button(popup, RefuseButtonName, UIScene.Localized(engine, "NO_THANKS", RefuseText), P.Track, new(0f, 60f), new(360f, 80f));
        // The manager's references, when given, point to the same two buttons, not to copies.
        if (uiReferences != null)
        {
            uiReferences.RVAcceptButton = r.AcceptButton;
            uiReferences.RVRefuseButton = r.RefuseButton;
        }
        // Must follow the button assignments: Bind marks itself done on its first call even if the
        // buttons are null, and the later call from Start would then add nothing.
        panel.Bind();
        return panel;
    }

    private static UIButton Button(UIElement parent, string name, string label, Color color, Vector2 fromBottom, Vector2 size)
    {
        // Half the height as radius gives fully round ends; the label scales with the height too,
        // so a height of 110 gives a font size of 46.2.
        var b = parent.Add(new UIButton(name) { color = color, cornerRadius = size.Y / 2f });
        Place(b, new(0.5f, 0f), fromBottom, size);
        b.Add(new UIText("Label") { text = label, fontSize = size.Y * 0.42f, bold = true, color = P.Ink }).Stretch();
        return b;
    }

    private static void Place(UIElement e, Vector2 anchor, Vector2 position, Vector2 size)
    {
        e.anchorMin = e.anchorMax = anchor;
        // Pivot in the centre, so positions name an element's middle, not the edge it is anchored
        // to.
        e.pivot = new Vector2(0.5f, 0.5f);
        e.anchoredPosition = position;
        e.sizeDelta = size;
    }
}
