/*
 * Builds the in-game HUD as a tree under one Game element and stores the parts that change during
 * a match in the shared EditorReferences object r. BuildGame lays out the score bar, counters,
 * ranking, messages and timer notice, using RankRow, BuildFadeCounter and BuildActiveBonusView for
 * the compound parts and HudText for the common text look. BuildMarkers is a separate step that
 * searches the finished tree by element name, so it has to follow BuildGame, and a renamed element
 * has to be renamed there too. AddFeedbackText is different in kind: it adds one text on each
 * call.
 */
using System.Numerics;
using Turfline.Game.UI.Icons;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using KorvelPackages.Tech;
using L = Turfline.Game.UI.HudLayout;
using P = Turfline.Game.UI.UIPalette;

namespace Turfline.Game.UI;

// The in-game HUD.
public static partial class UIScene
{
    /// <summary>
    /// Leaves the whole HUD switched off; r.Game is the one element to activate for a match. Later
    /// siblings draw over earlier ones, so moving a block also changes what covers what.
    /// </summary>
    private static void BuildGame(UICanvas canvas, UIManager.EditorReferences r, Engine engine, Func<string, string> T)
    {
        var game = Stretch(canvas.Add(new UIElement("Game")));
        r.Game = game;

        // Best-score bar across the top: the score rides the bar's end.
        var bar = game.Add(new UIElement("GameBar") { anchorMin = new(0.5f, 1f), anchorMax = new(0.5f, 1f), pivot = new(0.5f, 1f) });
        bar.anchoredPosition = L.GameBar.Position;
        bar.sizeDelta = L.GameBar.Size;
        r.GameBar = bar;
        // The fill and the score are cut to the bar's round ends.
        bar.clipChildren = true;
        // Has to equal the track's corner radius, or the cut and the visible curve come apart.
        bar.clipRadius = L.GameBarTrackRadius;
        var track = bar.Add(new UIImage("Track") { color = P.Track, cornerRadius = L.GameBarTrackRadius, raycastTarget = false });
        track.Stretch();
        r.GameBestBarshadow = Fill(bar.Add(new UIImage("GameBestBarshadow")), P.AccentShadow, L.GameBarTrackRadius);
        r.GameBestBarshadow.Stretch();
        // The shadow loses GameBarFillLift at its top and the fill loses as much at its bottom.
        // With a bar 48 high and a lift of 6, say, the shadow spans 0 to 42 and the fill 6 to 48,
        // so the lowest 6 units show as the darker edge.
        r.GameBestBarshadow.offsetMax = new Vector2(0f, -L.GameBarFillLift);
        r.GameBestBar = Fill(bar.Add(new UIImage("GameBestBar")), P.Accent, L.GameBarFillRadius);
        r.GameBestBar.Stretch();
        r.GameBestBar.offsetMin = new Vector2(0f, L.GameBarFillLift);
        r.GameBestBar.shadow = true;
        r.GameBestBar.shadowDistance = L.GameBarFillShadow;
        // The score rides the fill's end, held in from it by the round end so it never runs past the curve.
        var scoreArea = bar.Add(new UIElement("ScoreArea") { blocksRaycasts = false });
        scoreArea.Stretch();
        scoreArea.offsetMax = new Vector2(-L.ScoreTextInset, 0f);
        var score = scoreArea.Add(HudText("GameScoreText", "0.00%", P.Text));
        // Anchor and pivot both lie on the right edge, so the text hangs to the left of its anchor
        // point. Moving the anchor's x between 0 and 1 moves it along ScoreArea, which already
        // ends ScoreTextInset short of the bar.
        score.anchorMin = score.anchorMax = new Vector2(1f, 0.5f);
        score.pivot = new Vector2(1f, 0.5f);
        score.sizeDelta = L.ScoreTextSize;
        score.alignment = UITextAnchor.MiddleRight;
        score.outlineColor = L.ScoreTextOutline;
        r.GameScoreText = score;
        // The word is translated once here and joined to the number in a single string, so
        // replacing this text has to supply the word again.
        var best = game.Add(HudText("GameBestScore", T("BEST") + " 0.00%", P.SmallText));
        best.anchorMin = best.anchorMax = new Vector2(0.5f, 1f);
        best.pivot = new Vector2(0.5f, 1f);
        best.anchoredPosition = L.BestScore.Position;
        best.sizeDelta = L.BestScore.Size;
        r.GameBestScore = best;

        // Kills and coins on the right.
        var killIcon = game.Add(new UIImage("KillIcon") { sprite = IconBook.Sprite(IconKeys.Skull), raycastTarget = false });
        Place(killIcon, new(1f, 1f), new(1f, 1f), L.KillIcon);
        r.KillIcon = killIcon;
        var kill = game.Add(HudText("KillText", "x0", P.Text));
        // Pivot x = 0 with left alignment makes a longer count such as x12 grow to the right, away
        // from the skull, whose own pivot makes it extend left.
        Place(kill, new(1f, 1f), new(0f, 1f), L.KillText);
        kill.alignment = UITextAnchor.MiddleLeft;
        r.KillText = kill;
        r.GameCoinsCounter = BuildFadeCounter(game, engine);

        // The live ranking down the left side: three rows, a gap, and the human's own row.
        var board = game.Add(new UIElement("Leaderboard"));
        Place(board, new(0f, 1f), new(0f, 1f), L.Leaderboard);
        r.Leaderboard = board;
        for (int i = 0; i < L.RankRows; i++)
        {
            // Rows hang down from the board's top: Rank1 at 0, Rank2 one RankRowStep lower, Rank3
            // two steps lower.
            var row = RankRow(board, "Rank" + (i + 1), -i * L.RankRowStep);
            r.rankingElements.Add(row.row);
            r.rankShadows.Add(row.shadow);
        }
        // Continues the same spacing and adds the gap: with three rows it lies three steps plus
        // OwnRowGap below the top.
        var own = RankRow(board, "LocalPlayerRank", -L.RankRows * L.RankRowStep - L.OwnRowGap);
        r.localPlayerRanking = own.row;
        // The own row's shadow goes in last, so rankShadows has one entry more than
        // rankingElements, while equal indices still belong together for the ranked rows.
        r.rankShadows.Add(own.shadow);
        // Switching off a row's root also takes its shadow image along, since that is a child of
        // the root. Rows stay hidden until SetDisplay(true).
        foreach (var row in r.rankingElements) row.SetDisplay(false);
        own.row.SetDisplay(false);

        var feedback = game.Add(new UIElement("FeedbackContainer") { blocksRaycasts = false });
        Place(feedback, new(0.5f, 0.5f), new(0.5f, 0.5f), L.FeedbackContainer);
        r.FeedbackContainer = feedback;

        var messageRoot = game.Add(new UIImage("PlayerLeftMessage") { color = P.Card, cornerRadius = P.Radius, raycastTarget = false });
        Place(messageRoot, new(0.5f, 1f), new(0.5f, 1f), L.PlayerLeftMessage);
        messageRoot.shadow = true;
        messageRoot.shadowColor = P.CardShadow;
        messageRoot.shadowDistance = L.PlayerLeftMessageShadow;
        var messageText = messageRoot.Add(new UIText("Text") { fontSize = P.Text, bold = true, color = P.Ink });
        messageText.Stretch(L.PlayerLeftMessagePadding);
        // A long message shrinks to fit inside the padding; maxSize keeps a short one at the
        // normal text size.
        messageText.bestFit = true;
        messageText.maxSize = P.Text;
        r.PlayerLeftMessage = new InformationMessageView(messageRoot, messageText, engine.Tweens);

        var slot = game.Add(new UIElement("PowerUpBarSlot"));
        Place(slot, new(0.5f, 0f), new(0.5f, 0f), L.PowerUpBarSlot);
        r.PowerUpBarSlot = slot;
        BuildActiveBonusView(game, engine);

        var notice = game.Add(new UIImage("TimerNotification") { color = P.Card, cornerRadius = P.Radius, raycastTarget = false });
        Place(notice, new(0.5f, 1f), new(0.5f, 1f), L.TimerNotification);
        var clock = notice.Add(new UIImage("Clock") { color = P.Notice, cornerRadius = L.TimerClockRadius, raycastTarget = false });
        // The pivot is at the clock's bottom centre, so turning or scaling it works about its foot
        // and not its middle.
        Place(clock, new(0f, 0.5f), new(0.5f, 0f), L.TimerClock);
        var noticeText = notice.Add(new UIText("Text") { text = "5s", fontSize = P.Text, bold = true, color = P.Notice });
        Place(noticeText, new(0f, 0.5f), new(0f, 0.5f), L.TimerText);
        // Only the notice is switched off; clock and text are its children and come back with it.
        notice.SetActive(false);
        r.TimerNotificationObject = notice;
        r.TimerNotificationText = noticeText;
        r.ClockImage = clock;

        game.SetActive(false);
    }

    /// <summary>
    /// Builds one row as a fixed root holding a shadow and a moving content part, and returns the
    /// row with the shadow that follows it. The caller has to keep both, because the shadow moves
    /// only when its Refresh is called.
    /// </summary>
    private static (UIRealTimeRankingElement row, UIRankShadow shadow) RankRow(UIElement board, string name, float y)
    {
        var root = board.Add(new UIElement(name) { blocksRaycasts = false });
        Place(root, new(0f, 1f), new(0f, 1f), new(0f, y), L.RankRowSize);
        var shadowImage = root.Add(new UIImage("Shadow") { color = P.RankShadow, cornerRadius = L.RankBarRadius, raycastTarget = false });
        // Anchor, pivot and size must match those of Content below: Refresh copies the content's
        // anchoredPosition plus an offset, which lands in the right spot only if both are measured
        // from the same point. Added first, the shadow lies behind the bar.
        Place(shadowImage, new(0f, 0.5f), new(0f, 0.5f), Vector2.Zero, L.RankBarSize);
        var content = root.Add(new UIElement("Content"));
        // Starts where Set puts a row with offset 0. Set then moves x between -15 and -40, so an
        // offset of 0.5 gives -27.5.
        Place(content, new(0f, 0.5f), new(0f, 0.5f), new(UIRealTimeRankingElement.MinContentX, 0f), L.RankBarSize);
        var bg = content.Add(new UIImage("Background") { color = P.Accent, cornerRadius = L.RankBarRadius, raycastTarget = false, shadow = true });
        bg.shadowDistance = L.RankBarShadow;
        bg.Stretch();
        // The row's text takes the zone's score shade; a white rim keeps it off the bar of the same hue.
        var text = content.Add(new UIText("ScoreText") { fontSize = P.SmallText, bold = true, alignment = UITextAnchor.MiddleLeft, color = P.Ink, outline = true, outlineColor = L.RankTextOutline, outlineWidth = L.RankTextOutlineWidth });
        text.Stretch();
        text.offsetMin = L.RankTextMin;
        text.offsetMax = L.RankTextMax;
        // Long names shrink to stay on the bar, between RankTextMinSize and the usual small size.
        text.bestFit = true;
        text.maxSize = P.SmallText;
        text.minSize = L.RankTextMinSize;
        var row = new UIRealTimeRankingElement(root, content, text, bg);
        return (row, new UIRankShadow(shadowImage, row, L.RankShadowOffset));
    }

    /// <summary>The running power-up's badge: hidden (alpha 0) until a power-up runs.</summary>
    private static void BuildActiveBonusView(UIElement parent, Engine engine)
    {
        var group = parent.Add(new UIElement("ActiveBonusView") { blocksRaycasts = false });
        Place(group, new(1f, 1f), new(1f, 1f), L.ActiveBonus);
        // Half the width turns track and fill into circles, given a square slot.
        float round = L.ActiveBonus.Size.X / 2f;
        var track = group.Add(new UIImage("Track") { color = L.ActiveBonusTrack, cornerRadius = round, raycastTarget = false });
        track.Stretch();
        var fill = group.Add(new UIImage("Fill") { color = L.ActiveBonusFill, cornerRadius = round, raycastTarget = false, fillMethod = UIFillMethod.Radial360, fillOrigin = 2 });
        fill.Stretch();
        var icon = group.Add(new UIImage("Icon") { cornerRadius = round - L.ActiveBonusIconInset, raycastTarget = false, preserveAspect = true });
        // The icon is inset by the same amount its radius was reduced by, so its edge runs
        // parallel to the ring and leaves an even band of the fill visible around it.
        icon.Stretch(L.ActiveBonusIconInset);
        // The view lives on an engine object of its own and only points at the UI elements. It is
        // handed to BonusManager below if an instance exists at this moment, so the manager has to
        // be created before the HUD.
        var view = engine.CreateObject("ActiveBonusView").AddComponent(new Powerups.ActiveBonusView { m_Group = group, Icon = icon, Fill = fill });
        if (Powerups.BonusManager.Instance is { } manager) manager.View = view;
    }

    /// <summary>
    /// Builds the coin badge and wraps it in a FadeCounter that animates it with the engine's
    /// tweens. The group's name is one that BuildMarkers looks up.
    /// </summary>
    private static FadeCounter BuildFadeCounter(UIElement parent, Engine engine)
    {
        var group = parent.Add(new UIElement("GameCoinsCounter") { blocksRaycasts = false });
        Place(group, new(1f, 1f), new(1f, 1f), L.CoinsCounter);
        var bg = group.Add(new UIImage("Background") { color = L.CoinsCounterBackground, cornerRadius = L.CoinsCounterRadius, raycastTarget = false });
        bg.Stretch();
        var icon = group.Add(new UIImage("Icon") { sprite = IconBook.Sprite(IconKeys.Coin), color = L.CoinsCounterIcon, raycastTarget = false });
        Place(icon, new(0f, 0.5f), new(0f, 0.5f), L.CoinsCounterIconSlot);
        var amount = group.Add(new UIText("Amount") { fontSize = P.Text, bold = true, color = L.CoinsCounterText, alignment = UITextAnchor.MiddleRight });
        amount.Stretch();
        amount.offsetMin = L.CoinsCounterTextMin;
        amount.offsetMax = L.CoinsCounterTextMax;
        // The base colours repeat the ones the images were built with, so the counter settles back
        // to its starting look after a hit; change them in both places.
        return new FadeCounter(engine.Tweens, group, bg, icon, amount)
        {
            bgImageBaseColor = L.CoinsCounterBackground,
            bgImageHitColor = L.CoinsCounterHitBackground,
            iconImageColor = L.CoinsCounterIcon,
            iconImageHitColor = L.CoinsCounterHitIcon,
            HitInDuration = L.CoinsCounterHitIn,
            HitTweenDuration = L.CoinsCounterSettle,
            HitTweenValueChangeDuration = L.CoinsCounterCountUp,
            CounterFadeOutDuration = L.CoinsCounterFadeOut,
        };
    }

    /// <summary>A floating feedback text, centred in its container.</summary>
    public static UIText AddFeedbackText(UIElement parent)
    {
        // Each call adds a new text at the container's centre, with neither words nor colour set.
        // The caller fills those in and has to remove the element, and texts alive together
        // overlap unless they are moved.
        var t = parent.Add(new UIText("VisualFeedback") { fontSize = P.BigText, bold = true, outline = true, outlineColor = P.HudOutline, outlineWidth = L.FeedbackOutlineWidth });
        Place(t, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, L.FeedbackTextSize);
        return t;
    }

    /// <summary>Edge arrows for rivals off the screen, drawn only over the match.</summary>
    private static ScreenMarkersManager BuildMarkers(Engine engine, UIElement game)
    {
        // Needs the finished HUD: the parts to avoid are looked up by name in game, and a name
        // that is not found is skipped without an error, so arrows would then cross that part.
        var root = game.Add(new UIElement("MarkerRoot") { blocksRaycasts = false });
        root.Stretch();
        // Under the rest of the HUD: an arrow passing a counter slides behind it instead of covering it.
        root.SetAsFirstSibling();
        var markers = engine.CreateObject(nameof(ScreenMarkersManager)).AddComponent<ScreenMarkersManager>();
        markers.MarkerRoot = root;
        // Clear of the score bar, the best score, the ranking, the kills, the coins and the running power-up.
        foreach (var name in new[] { "GameBar", "GameBestScore", "Leaderboard", "KillIcon", "KillText", "GameCoinsCounter", "ActiveBonusView" })
            if (game.FindDeep(name) is { } part) markers.m_Avoid.Add(part);
        markers.m_MinScaleValue = L.MarkerMinScale;
        // Left and right share one margin, which keeps the arrows' area centred across the screen;
        // top and bottom are set separately.
        markers.m_Margins = new()
        {
            new Margin(MarginSide.LEFT, MarginType.PIXEL_CANVAS_SCALED_BASED, L.MarkerSideMargin),
            new Margin(MarginSide.RIGHT, MarginType.PIXEL_CANVAS_SCALED_BASED, L.MarkerSideMargin),
            new Margin(MarginSide.TOP, MarginType.PIXEL_CANVAS_SCALED_BASED, L.MarkerTopMargin),
            new Margin(MarginSide.BOTTOM, MarginType.PIXEL_CANVAS_SCALED_BASED, L.MarkerBottomMargin),
        };
        return markers;
    }

    /// <summary>
    /// Sets the look only: the caller adds the text to a parent and gives it anchor, size and
    /// alignment, and may override the outline, as the score text does.
    /// </summary>
    private static UIText HudText(string name, string text, float size) =>
        new(name) { text = text, fontSize = size, bold = true, color = P.HudText, outline = true, outlineColor = P.HudOutline, outlineWidth = L.HudTextOutlineWidth };
}
