/*
 * Lays out the end screen in code. Build fills the given panel from back to front: the full-screen
 * continue button, the content with the shape picture and two alternative result cards, then the
 * campaign popup. Each element the screen changes later is stored in the references of the
 * GameOverScreen that Build creates and returns, and that component does all the showing, hiding
 * and animating. The small helpers at the end create cards, score texts, bars, captions and icons,
 * and nearly all of them position through Place. Positions are offsets from an anchor point to the
 * element's centre, with y growing upwards.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using Loc = Turfline.Platform.Localization.Localization;
using P = Turfline.Game.UI.UIPalette;

namespace Turfline.Game.UI;

/// <summary>Builds the end screen's content into the game-over panel and the component that drives it.
/// Every position, size and colour of the end screen is here.</summary>
public static class GameOverLayout
{
    public const string ContinueButtonName = "GameOverContinue";
    public const string MapCompleteButtonName = "MapCompleteButton";
    public const string TouchToContinueText = "Touch to continue";

    /// <summary>
    /// Shared by both result cards and the campaign popup. With CardY the card runs from y = 160
    /// down to y = -380, and the shape and the continue line are placed from those edges.
    /// </summary>
    public static readonly Vector2 CardSize = new(760f, 540f);
    /// <summary>The card's centre below the screen's: the shape is framed above it, the banner runs below.</summary>
    public const float CardY = -110f;
    /// <summary>The final shape's square, just above the card and as large as the room above it allows.</summary>
    public const float ShapeSide = 370f;
    public const float ShapeGap = 8f;
    /// <summary>The best score's line at the top of the coin card.</summary>
    public const float CoinsBestY = 232f;
    /// <summary>The gap between the best score's caption and its figure.</summary>
    public const float CoinsBestGap = 10f;
    public const float ScoreSize = 96f;
    public const float BarWidth = 600f;
    public const float BarHeight = 56f;

    /// <summary>
    /// Throws on a null engine or panel. Call it once per panel, since every call adds a complete
    /// new set of elements and another screen component.
    /// </summary>
    public static GameOverScreen Build(Engine engine, UIElement panel)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(panel);
        var loc = engine.GetService<Loc>();
        // Without a localization service, or when it returns null, the key itself is shown, so
        // "BEST" still reads as a caption.
        string T(string key) => loc?.Get(key) ?? key;
        string best = T("BEST");

        var screen = engine.CreateObject(nameof(GameOverScreen)).AddComponent<GameOverScreen>();
        // The references are filled after the component exists, but its Start attaches the button
        // listeners from them. Both buttons must be stored here before Start runs, or they would
        // do nothing.
        var r = screen.references;

        // The whole panel is the touch to continue; the content draws over it and lets touches through.
        var touch = panel.Add(new UIButton(ContinueButtonName) { color = P.Dim, normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white });
        touch.Stretch();
        r.ContinueButton = touch;

        // The screen finds its panel as this element's parent, so the content has to stay a direct
        // child of the panel.
        var content = panel.Add(new UIElement("GameOverContent") { blocksRaycasts = false });
        content.Stretch();
        r.GameOverContent = content;

        var shape = content.Add(new UIImage("EndShapePicture") { raycastTarget = false, preserveAspect = true });
        // The centre is -110 + 270 + 8 + 185 = 353, so the picture spans y = 168 to 538 and clears
        // the card's top edge at 160 by ShapeGap.
        Place(shape, new(0.5f, 0.5f), new(0f, CardY + CardSize.Y / 2f + ShapeGap + ShapeSide / 2f), new(ShapeSide, ShapeSide));
        // Hidden until the screen has a drawn picture of the final shape to put in it.
        shape.SetActive(false);
        r.EndShapePicture = shape;

        // ---- without coins ----
        var plain = content.Add(Card("WithoutCoins"));
        r.WithoutCoins = plain;
        (r.GameOverScoreText, r.GameOverScoreShadowText) = ScoreTexts(plain, 150f);
        (r.GameOverScoreBar, r.GameOverScoreBarContent, r.GameOverScoreBarShadow) = Bar(plain, 50f);
        var killLabel = plain.Add(Label("KillsLabel", T("KILLS"), 32f, P.InkSoft));
        Place(killLabel, new(0.5f, 0.5f), new(-150f, -60f), new(260f, 44f));
        r.GameOverKillText = plain.Add(Label("GameOverKillText", "x0", 56f, P.Ink));
        Place(r.GameOverKillText, new(0.5f, 0.5f), new(-150f, -110f), new(260f, 64f));
        var bestLabel = plain.Add(Label("BestLabel", best, 32f, P.InkSoft));
        Place(bestLabel, new(0.5f, 0.5f), new(150f, -60f), new(260f, 44f));
        r.GameOverBestScoreText = plain.Add(Label("GameOverBestScoreText", "0.00%", 44f, P.Ink));
        Place(r.GameOverBestScoreText, new(0.5f, 0.5f), new(150f, -105f), new(260f, 60f));

        // ---- with coins ----
        var coins = content.Add(Card("WithCoins"));
        r.WithCoins = coins;
        (r.CoinsGameOverScoreText, r.CoinsGameOverScoreShadowText) = ScoreTexts(coins, 170f);
        (r.CoinsGameOverScoreBar, r.CoinsGameOverScoreBarContent, r.CoinsGameOverScoreBarShadow) = Bar(coins, 75f);
        var coinsBestLabel = coins.Add(Label("BestLabel", best, 30f, P.InkSoft));
        coinsBestLabel.alignment = UITextAnchor.MiddleRight;
        // The caption's box is 300 wide and centred at -160, so its right-aligned text ends at x =
        // -10. The figure's box mirrors it and starts at +10, which keeps the pair centred on the
        // card whatever the length of either text.
        Place(coinsBestLabel, new(0.5f, 0.5f), new(-CoinsBestGap - 150f, CoinsBestY), new(300f, 44f));
        r.CoinsGameOverBestScoreText = coins.Add(Label("CoinsGameOverBestScoreText", "0.00%", 34f, P.Ink));
        r.CoinsGameOverBestScoreText.alignment = UITextAnchor.MiddleLeft;
        Place(r.CoinsGameOverBestScoreText, new(0.5f, 0.5f), new(CoinsBestGap + 150f, CoinsBestY), new(300f, 44f));

        // Two rows, each a caption, the figure counting up and the coins it earns.
        var detail = coins.Add(new UIElement("CoinsRewardsDetailSection"));
        Place(detail, new(0.5f, 0.5f), new(0f, -45f), new(640f, 140f));
        r.CoinsRewardsDetailSection = detail;
        RowCaption(detail, "ScoreLabel", T("SCORE"), 35f);
        RowCaption(detail, "KillsLabel", T("KILLS"), -35f);
        r.CoinsGameOverScoreTextRecap = detail.Add(Label("CoinsGameOverScoreTextRecap", "", 44f, P.Ink));
        Place(r.CoinsGameOverScoreTextRecap, new(0.5f, 0.5f), new(-20f, 35f), new(220f, 60f));
        r.CoinsRewardScore = detail.Add(Label("CoinsRewardScore", "", 44f, P.CoinText));
        r.CoinsRewardScore.alignment = UITextAnchor.MiddleRight;
        Place(r.CoinsRewardScore, new(0.5f, 0.5f), new(190f, 35f), new(150f, 60f));
        CoinIcon(detail, new(295f, 35f), 40f);
        r.CoinsGameOverKillText = detail.Add(Label("CoinsGameOverKillText", "", 44f, P.Ink));
        Place(r.CoinsGameOverKillText, new(0.5f, 0.5f), new(-20f, -35f), new(220f, 60f));
        r.CoinsRewardKill = detail.Add(Label("CoinsRewardKill", "", 44f, P.CoinText));
        r.CoinsRewardKill.alignment = UITextAnchor.MiddleRight;
        Place(r.CoinsRewardKill, new(0.5f, 0.5f), new(190f, -35f), new(150f, 60f));
        CoinIcon(detail, new(295f, -35f), 40f);

        var total = coins.Add(new UIImage("CoinsRewardsTotalSection") { color = P.Play, cornerRadius = 40f, raycastTarget = false, shadow = true, shadowColor = P.PlayShadow, shadowDistance = new Vector2(0f, -8f) });
        Place(total, new(0.5f, 0.5f), new(0f, -175f), new(320f, 84f));
        r.CoinsRewardsTotalSection = total;
        CoinIcon(total, new(-110f, 0f), 48f);
        r.CoinsRewardTotal = total.Add(Label("CoinsRewardTotal", "0", 56f, P.Ink));
        r.CoinsRewardTotal.Stretch();
        // Moves the left edge of the stretched text 60 units in, to x = -100 of a pill that spans
        // -160 to 160. The middle of the text box shifts 30 to the right, making room for the
        // coin.
        r.CoinsRewardTotal.offsetMin = new Vector2(60f, 0f);

        // Hangs under the content and not under the coin card, because it sits below the card: its
        // centre is -110 - 270 - 40 = -420, which leaves 12 units between the card's bottom edge
        // and its top.
        var cont = content.Add(new UIElement("CoinsTouchToContinueSection"));
        Place(cont, new(0.5f, 0.5f), new(0f, CardY - CardSize.Y / 2f - 40f), new(700f, 56f));
        r.CoinsTouchToContinueSection = cont;
        var contText = cont.Add(Label("TouchToContinue", UIScene.Localized(engine, "TOUCH_TO_CONTINUE", TouchToContinueText), 36f, P.HudText));
        contText.outline = true;
        contText.outlineColor = P.HudOutline;
        contText.Stretch();
        // The plain card is the one left visible. The screen switches both cards each time it
        // runs, according to whether coins are enabled.
        coins.SetActive(false);

        // ---- campaign ----
        var popup = panel.Add(Card("MapCompletePopup"));
        r.MapCompletePopup = popup;
        r.MapCompleteSprite = popup.Add(new UIImage("MapCompleteSprite") { raycastTarget = false, preserveAspect = true });
        Place(r.MapCompleteSprite, new(0.5f, 0.5f), new(0f, 60f), new(320f, 320f));
        var ok = popup.Add(new UIButton(MapCompleteButtonName) { color = P.Play, cornerRadius = 40f });
        // Anchored to the popup's bottom edge, unlike its other children: the button covers 40 to
        // 140 units above that edge, 30 below the picture.
        Place(ok, new(0.5f, 0f), new(0f, 90f), new(320f, 100f));
        ok.Add(Label("Label", loc?.Get("OK") ?? "OK", 44f, P.Ink)).Stretch();
        r.MapCompleteButton = ok;
        popup.SetActive(false);

        return screen;
    }

    private static UIImage Card(string name)
    {
        var card = new UIImage(name)
        {
            color = P.Card, cornerRadius = 40f, shadow = true, shadowColor = P.CardShadow,
            shadowDistance = new Vector2(0f, -14f), raycastTarget = false,
        };
        // Lower half: the shape is framed above it.
        Place(card, new(0.5f, 0.5f), new(0f, CardY), CardSize);
        return card;
    }

    private static (UIText text, UIText shadow) ScoreTexts(UIElement card, float y)
    {
        // The shadow is added first so that the text draws over it, offset 4 right and 6 down.
        // They are two separate texts, so whoever changes one must change the other too.
        var shadow = card.Add(Label("ScoreShadow", "0.00%", ScoreSize, P.CardShadow));
        Place(shadow, new(0.5f, 0.5f), new(4f, y - 6f), new(700f, 120f));
        var text = card.Add(Label("Score", "0.00%", ScoreSize, P.Ink));
        Place(text, new(0.5f, 0.5f), new(0f, y), new(700f, 120f));
        return (text, shadow);
    }

    private static (UIElement bar, UIImage content, UIImage shadow) Bar(UIElement card, float y)
    {
        var bar = card.Add(new UIImage("ScoreBar") { color = P.Track, cornerRadius = BarHeight / 2f, raycastTarget = false });
        Place(bar, new(0.5f, 0.5f), new(0f, y), new(BarWidth, BarHeight));
        var shadow = bar.Add(new UIImage("ScoreBarShadow") { color = P.AccentShadow, cornerRadius = BarHeight / 2f, raycastTarget = false });
        shadow.Stretch();
        var fill = bar.Add(new UIImage("ScoreBarContent") { color = P.Accent, cornerRadius = BarHeight / 2f, raycastTarget = false, shadow = true, shadowDistance = new Vector2(0f, -6f) });
        fill.Stretch();
        // Lifts the fill's bottom edge by 6, leaving a strip of the shadow bar visible beneath it.
        // The two have their own fill amounts, which the screen sets to the same value.
        fill.offsetMin = new Vector2(0f, 6f);
        return (bar, fill, shadow);
    }

    private static void RowCaption(UIElement section, string name, string text, float y)
    {
        var caption = section.Add(Label(name, text, 30f, P.InkSoft));
        caption.alignment = UITextAnchor.MiddleLeft;
        Place(caption, new(0.5f, 0.5f), new(-225f, y), new(190f, 50f));
    }

    private static void CoinIcon(UIElement parent, Vector2 position, float side)
    {
        var icon = parent.Add(new UIImage("CoinIcon") { sprite = Icons.IconBook.Sprite(Icons.IconKeys.Coin), raycastTarget = false });
        Place(icon, new(0.5f, 0.5f), position, new(side, side));
    }

    private static UIText Label(string name, string text, float size, Color color) =>
        new(name) { text = text, fontSize = size, bold = true, color = color };

    private static void Place(UIElement e, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Equal anchors make a single point, so sizeDelta is the element's real size. With the
        // pivot in the middle, position is where the centre goes. Elements that fill their parent
        // use Stretch instead.
        e.anchorMin = e.anchorMax = anchor;
        e.pivot = new Vector2(0.5f, 0.5f);
        e.anchoredPosition = position;
        e.sizeDelta = size;
    }
}
