using System.Numerics;
using Turfline.Game.Match;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.UI;

/// <summary>
/// Builds the game scene's interface in code: the canvas, the home screen, the HUD, the popups, and the
/// <see cref="UIManager"/> that drives them. Every position, size and colour of the screens is here.
/// Layouts are authored in a 1080 × 1080 safe square; the canvas widens it to the window's shape, so
/// edge-anchored parts follow the window's sides in landscape and portrait alike.
/// </summary>
public static class UIScene
{
    public const string CanvasName = "GameUI";
    public static readonly Vector2 ReferenceResolution = new(1080f, 1080f);

    /// <summary>Colours: bright, flat, with a darker shade under everything that can be pressed.</summary>
    public static class Palette
    {
        public static readonly Color Ink = Color.FromHex(0x2B2D42);
        public static readonly Color InkSoft = Color.FromHex(0x5C6079);
        public static readonly Color Card = new(1f, 1f, 1f, 0.94f);
        public static readonly Color CardShadow = new(0.1f, 0.12f, 0.25f, 0.25f);
        public static readonly Color Play = Color.FromHex(0xFFC531);
        public static readonly Color PlayShadow = Color.FromHex(0xE08E0B);
        public static readonly Color Accent = Color.FromHex(0x3EA8FB);
        public static readonly Color AccentShadow = Color.FromHex(0x2F7EBD);
        public static readonly Color Coin = Color.FromHex(0xFFCC00);
        /// <summary>Coin amounts on a white card: the coin's own yellow is too light to read there.</summary>
        public static readonly Color CoinText = Color.FromHex(0xE08E0B);
        public static readonly Color Track = new(0.16f, 0.18f, 0.3f, 0.35f);
        public static readonly Color Dim = new(0.05f, 0.06f, 0.12f, 0.6f);
        public static readonly Color Notif = Color.FromHex(0xFC4A3C);
        public static readonly Color HudText = Color.white;
        // Opaque and wide enough that white HUD texts read on the pale arena and on the dark rim alike.
        public static readonly Color HudOutline = new(0.12f, 0.13f, 0.24f, 0.95f);
        public static readonly Color RankShadow = new(0f, 0f, 0f, UIRankShadow.ShadowAlpha);
        public static readonly Color Option = new(0.1f, 0.1f, 0.2f, 1f);
        public static readonly Color Notice = Color.FromHex(0xFC4A3C);
        public static readonly Color Stage = new(1f, 1f, 1f, 0.55f);
    }

    /// <summary>The second home layout: the side columns share one height, the skin button sits right
    /// under the coins, Play stays centred under the skin (the offer rides on its right), and the SDK's
    /// cross-promotion card moves into the free top-left corner (anchored there by the SDK, so y runs
    /// down from the top).</summary>
    public static class NewHome
    {
        public static readonly Vector2 CrossPromo = new(30f, -40f);
        public static readonly Vector2 CrossPromoTall = new(30f, -100f);
        public static readonly Vector2 Bottom = new(0f, 40f);
        public const float SideColumnsY = -27f;
        public const float CoinsY = -5f;
        public const float SkinButtonY = -100f;
    }

    public const float Radius = 28f;
    /// <summary>Leaves room on its right for the home video offer.</summary>
    public const float PlayWidth = 440f;
    /// <summary>Play's centre above the bottom of its group; the home offer lines up with it.</summary>
    public const float PlayCentreY = 222f + 170f / 2f;
    /// <summary>250 reference pixels below the top of the safe square, as a share of the canvas height.</summary>
    public const float NameRowAnchor = 1f - 250f / 1080f;
    public const float BigText = 64f;
    public const float Text = 42f;
    public const float SmallText = 32f;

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

        // The screens other features draw into the slots above.
        manager.gameOverScreen = GameOverLayout.Build(engine, r.GameOver);
        ReviveOfferView.Build(engine, r.RVPopup!, r);
        GameModeLayout.Build(engine, r.ModeButtonSlot!, canvas);
        var offer = StartRVButton.Build(engine, r.BottomElements!, PlayCentreY, T);
        // The zone stays where it was built when the offer lays itself out.
        offer.HomePreviewZoneNonPremiumPos = r.HomePreviewZone!.transform.localPosition;
        if (r.HomePreviewZone.GetComponent<Turfline.Game.Territory.PreviewZone>() is { } zone) offer.OnPreviewAnimation += zone.PlayAnimation;
        BuildMarkers(engine, r.Game!);
        return manager;
    }

    /// <summary>Edge arrows for rivals off the screen, drawn only over the match. The top margin keeps
    /// them below the score bar and the best score.</summary>
    private static KorvelPackages.Tech.ScreenMarkersManager BuildMarkers(Engine engine, UIElement game)
    {
        var root = game.Add(new UIElement("MarkerRoot") { blocksRaycasts = false });
        root.Stretch();
        // Under the rest of the HUD: an arrow passing a counter slides behind it instead of covering it.
        root.SetAsFirstSibling();
        var markers = engine.CreateObject(nameof(KorvelPackages.Tech.ScreenMarkersManager)).AddComponent<KorvelPackages.Tech.ScreenMarkersManager>();
        markers.MarkerRoot = root;
        markers.m_Margins = new()
        {
            new KorvelPackages.Tech.Margin(KorvelPackages.Tech.MarginSide.LEFT, KorvelPackages.Tech.MarginType.PIXEL_CANVAS_SCALED_BASED, 40f),
            new KorvelPackages.Tech.Margin(KorvelPackages.Tech.MarginSide.RIGHT, KorvelPackages.Tech.MarginType.PIXEL_CANVAS_SCALED_BASED, 40f),
            new KorvelPackages.Tech.Margin(KorvelPackages.Tech.MarginSide.TOP, KorvelPackages.Tech.MarginType.PIXEL_CANVAS_SCALED_BASED, 200f),
            new KorvelPackages.Tech.Margin(KorvelPackages.Tech.MarginSide.BOTTOM, KorvelPackages.Tech.MarginType.PIXEL_CANVAS_SCALED_BASED, 130f),
        };
        return markers;
    }

    // ---- HUD ----

    private static void BuildGame(UICanvas canvas, UIManager.EditorReferences r, Engine engine, Func<string, string> T)
    {
        var game = Stretch(canvas.Add(new UIElement("Game")));
        r.Game = game;

        // Best-score bar across the top: the score rides the bar's end.
        var bar = game.Add(new UIElement("GameBar") { anchorMin = new(0.5f, 1f), anchorMax = new(0.5f, 1f), pivot = new(0.5f, 1f) });
        bar.anchoredPosition = new Vector2(0f, -40f);
        bar.sizeDelta = new Vector2(UIManager.ScoreTextTravel + 20f, 76f);
        r.GameBar = bar;
        var track = bar.Add(new UIImage("Track") { color = Palette.Track, cornerRadius = 38f, raycastTarget = false });
        track.Stretch();
        r.GameBestBarshadow = Fill(bar.Add(new UIImage("GameBestBarshadow")), Palette.AccentShadow, 38f);
        r.GameBestBarshadow.Stretch();
        r.GameBestBarshadow.offsetMax = new Vector2(0f, -8f);
        r.GameBestBar = Fill(bar.Add(new UIImage("GameBestBar")), Palette.Accent, 34f);
        r.GameBestBar.Stretch();
        r.GameBestBar.offsetMin = new Vector2(0f, 8f);
        r.GameBestBar.shadow = true;
        r.GameBestBar.shadowDistance = new Vector2(0f, -6f);
        var score = bar.Add(HudText("GameScoreText", "0.00%", Text));
        score.anchorMin = score.anchorMax = new Vector2(1f, 0.5f);
        score.pivot = new Vector2(1f, 0.5f);
        score.sizeDelta = new Vector2(220f, 76f);
        score.alignment = UITextAnchor.MiddleRight;
        // A light rim keeps the score readable on a fill of its own hue.
        score.outlineColor = Color.white;
        r.GameScoreText = score;
        var best = game.Add(HudText("GameBestScore", T("BEST") + " 0.00%", SmallText));
        best.anchorMin = best.anchorMax = new Vector2(0.5f, 1f);
        best.pivot = new Vector2(0.5f, 1f);
        best.anchoredPosition = new Vector2(0f, -124f);
        best.sizeDelta = new Vector2(500f, 44f);
        r.GameBestScore = best;

        // Kills and coins on the right.
        var killIcon = game.Add(new UIImage("KillIcon") { color = Palette.Notif, cornerRadius = 24f, raycastTarget = false });
        Place(killIcon, new(1f, 1f), new(1f, 1f), new(-190f, -130f), new(60f, 60f));
        killIcon.localRotation = 45f;
        r.KillIcon = killIcon;
        var kill = game.Add(HudText("KillText", "x0", Text));
        Place(kill, new(1f, 1f), new(0f, 1f), new(-130f, -126f), new(120f, 68f));
        kill.alignment = UITextAnchor.MiddleLeft;
        r.KillText = kill;
        r.GameCoinsCounter = BuildFadeCounter(game, engine);

        // The live ranking down the left side: three rows, a gap, and the human's own row.
        var board = game.Add(new UIElement("Leaderboard"));
        Place(board, new(0f, 1f), new(0f, 1f), new(0f, -190f), new(460f, 320f));
        r.Leaderboard = board;
        for (int i = 0; i < 3; i++)
        {
            var row = RankRow(board, "Rank" + (i + 1), -i * 66f);
            r.rankingElements.Add(row.row);
            r.rankShadows.Add(row.shadow);
        }
        var own = RankRow(board, "LocalPlayerRank", -3 * 66f - 18f);
        r.localPlayerRanking = own.row;
        r.rankShadows.Add(own.shadow);
        foreach (var row in r.rankingElements) row.SetDisplay(false);
        own.row.SetDisplay(false);

        var feedback = game.Add(new UIElement("FeedbackContainer") { blocksRaycasts = false });
        Place(feedback, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 120f), new(600f, 80f));
        r.FeedbackContainer = feedback;

        var messageRoot = game.Add(new UIImage("PlayerLeftMessage") { color = Palette.Card, cornerRadius = Radius, raycastTarget = false });
        Place(messageRoot, new(0.5f, 1f), new(0.5f, 1f), new(0f, -240f), new(620f, 96f));
        messageRoot.shadow = true;
        messageRoot.shadowColor = Palette.CardShadow;
        messageRoot.shadowDistance = new Vector2(0f, -8f);
        var messageText = messageRoot.Add(new UIText("Text") { fontSize = Text, bold = true, color = Palette.Ink });
        messageText.Stretch(12f);
        messageText.bestFit = true;
        messageText.maxSize = Text;
        r.PlayerLeftMessage = new InformationMessageView(messageRoot, messageText, engine.Tweens);

        var slot = game.Add(new UIElement("PowerUpBarSlot"));
        Place(slot, new(0.5f, 0f), new(0.5f, 0f), new(0f, 150f), new(520f, 60f));
        r.PowerUpBarSlot = slot;

        var notice = game.Add(new UIImage("TimerNotification") { color = Palette.Card, cornerRadius = Radius, raycastTarget = false });
        Place(notice, new(0.5f, 1f), new(0.5f, 1f), new(0f, -360f), new(220f, 96f));
        var clock = notice.Add(new UIImage("Clock") { color = Palette.Notice, cornerRadius = 6f, raycastTarget = false });
        Place(clock, new(0f, 0.5f), new(0.5f, 0f), new(54f, 0f), new(10f, 34f));
        var noticeText = notice.Add(new UIText("Text") { text = "5s", fontSize = Text, bold = true, color = Palette.Notice });
        Place(noticeText, new(0f, 0.5f), new(0f, 0.5f), new(90f, 0f), new(120f, 80f));
        notice.SetActive(false);
        r.TimerNotificationObject = notice;
        r.TimerNotificationText = noticeText;
        r.ClockImage = clock;

        game.SetActive(false);
    }

    private static (UIRealTimeRankingElement row, UIRankShadow shadow) RankRow(UIElement board, string name, float y)
    {
        var root = board.Add(new UIElement(name) { blocksRaycasts = false });
        Place(root, new(0f, 1f), new(0f, 1f), new(0f, y), new(460f, 56f));
        var shadowImage = root.Add(new UIImage("Shadow") { color = Palette.RankShadow, cornerRadius = 28f, raycastTarget = false });
        Place(shadowImage, new(0f, 0.5f), new(0f, 0.5f), Vector2.Zero, new(420f, 56f));
        var content = root.Add(new UIElement("Content"));
        Place(content, new(0f, 0.5f), new(0f, 0.5f), new(UIRealTimeRankingElement.MinContentX, 0f), new(420f, 56f));
        var bg = content.Add(new UIImage("Background") { color = Palette.Accent, cornerRadius = 28f, raycastTarget = false, shadow = true });
        bg.shadowDistance = new Vector2(0f, -5f);
        bg.Stretch();
        // The row's text takes the zone's score shade; a white rim keeps it off the bar of the same hue.
        var text = content.Add(new UIText("ScoreText") { fontSize = SmallText, bold = true, alignment = UITextAnchor.MiddleLeft, color = Palette.Ink, outline = true, outlineColor = Color.white, outlineWidth = 3f });
        text.Stretch();
        text.offsetMin = new Vector2(60f, 4f);
        text.offsetMax = new Vector2(-16f, -4f);
        text.bestFit = true;
        text.maxSize = SmallText;
        text.minSize = 16f;
        var row = new UIRealTimeRankingElement(root, content, text, bg);
        return (row, new UIRankShadow(shadowImage, row, new Vector2(6f, -6f)));
    }

    private static FadeCounter BuildFadeCounter(UIElement parent, Engine engine)
    {
        var group = parent.Add(new UIElement("GameCoinsCounter") { blocksRaycasts = false });
        Place(group, new(1f, 1f), new(1f, 1f), new(-30f, -230f), new(220f, 72f));
        var bg = group.Add(new UIImage("Background") { color = Color.black, cornerRadius = 36f, raycastTarget = false });
        bg.Stretch();
        var icon = group.Add(new UIImage("Icon") { color = Color.gray, cornerRadius = 24f, raycastTarget = false });
        Place(icon, new(0f, 0.5f), new(0f, 0.5f), new(12f, 0f), new(48f, 48f));
        var amount = group.Add(new UIText("Amount") { fontSize = Text, bold = true, color = Color.white, alignment = UITextAnchor.MiddleRight });
        amount.Stretch();
        amount.offsetMin = new Vector2(70f, 0f);
        amount.offsetMax = new Vector2(-20f, 0f);
        return new FadeCounter(engine.Tweens, group, bg, icon, amount);
    }

    /// <summary>A floating feedback text, centred in its container.</summary>
    public static UIText AddFeedbackText(UIElement parent)
    {
        var t = parent.Add(new UIText("VisualFeedback") { fontSize = BigText, bold = true, outline = true, outlineColor = Palette.HudOutline, outlineWidth = 3f });
        Place(t, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(600f, 80f));
        return t;
    }

    // ---- home ----

    private static void BuildHome(UICanvas canvas, UIManager.EditorReferences r, Engine engine, UIManager manager, Func<string, string> T)
    {
        var home = Stretch(canvas.Add(new UIElement("Home")));
        r.Home = home;
        r.OverCrossPromo = Stretch(canvas.Add(new UIElement("OverCrossPromo") { blocksRaycasts = false }));

        // Title.
        var logoBg = home.Add(new UIImage("LogoBackground") { color = Palette.Card, cornerRadius = 40f, raycastTarget = false, shadow = true });
        logoBg.shadowColor = Palette.CardShadow;
        logoBg.shadowDistance = new Vector2(0f, -10f);
        Place(logoBg, new(0.5f, 1f), new(0.5f, 1f), new(0f, -60f), new(560f, 150f));
        r.LogoBackground = logoBg;
        var logo = home.Add(new UIText("Logo") { text = "TURFLINE", fontSize = 400f, bold = true, color = Palette.Accent, outline = true, outlineColor = Palette.AccentShadow, outlineWidth = 10f });
        Place(logo, new(0.5f, 1f), new(0.5f, 0.5f), new(0f, -135f), new(1800f, 440f));
        logo.SetScale(0.3f);
        r.Logo = logo;

        // Name and best score side by side under the title; on a tall window the row sits lower, clear of
        // the cross-promotion card in the top-left corner.
        var field = home.Add(new UITextField("NameField") { color = Palette.Card, cornerRadius = Radius, characterLimit = 14, shadow = true });
        field.shadowColor = Palette.CardShadow;
        field.shadowDistance = new Vector2(0f, -8f);
        Place(field, new(0.5f, NameRowAnchor), new(1f, 1f), new(-20f, 0f), new(400f, 96f));
        field.textComponent.fontSize = Text;
        field.textComponent.bold = true;
        field.textComponent.color = Palette.Ink;
        field.placeholder.text = T("PLAYER");
        field.placeholder.fontSize = Text;
        field.caretColor = Palette.Accent;
        field.onValueChanged.AddListener(manager.SetPlayerName);
        field.onEndEdit.AddListener(manager.EndEditPlayerName);
        r.NameField = field;

        var bestBox = home.Add(new UIImage("BestScoreBox") { color = Palette.Card, cornerRadius = Radius, raycastTarget = false, shadow = true });
        bestBox.shadowColor = Palette.CardShadow;
        bestBox.shadowDistance = new Vector2(0f, -8f);
        Place(bestBox, new(0.5f, NameRowAnchor), new(0f, 1f), new(20f, 0f), new(400f, 96f));
        r.BestScoreBox = bestBox;
        var bestLabel = bestBox.Add(new UIText("BestLabel") { text = T("BEST"), fontSize = 26f, bold = true, color = Palette.InkSoft, alignment = UITextAnchor.UpperLeft });
        Place(bestLabel, new(0f, 1f), new(0f, 1f), new(20f, -8f), new(200f, 34f));
        var bestTrack = bestBox.Add(new UIImage("BestTrack") { color = Palette.Track, cornerRadius = 14f, raycastTarget = false });
        Place(bestTrack, new(0f, 0f), new(0f, 0f), new(20f, 14f), new(360f, 28f));
        r.BestBarShadow = Fill(bestTrack.Add(new UIImage("BestBarShadow")), Palette.AccentShadow);
        r.BestBarShadow.Stretch();
        r.BestBar = Fill(bestTrack.Add(new UIImage("BestBar")), Palette.Accent);
        r.BestBar.Stretch();
        r.BestBar.offsetMin = new Vector2(0f, 6f);
        var bestText = bestBox.Add(new UIText("BestScoreText") { text = "0.00%", fontSize = 30f, bold = true, color = Palette.Ink, alignment = UITextAnchor.UpperRight });
        Place(bestText, new(1f, 1f), new(1f, 1f), new(-20f, -6f), new(200f, 36f));
        r.BestScoreText = bestText;

        // The worn skin: the default one is a tile in the player's colour, turning slowly.
        // It stands on a pale disc; its shade is a copy dropped straight down, so the light stays put
        // while the tile turns.
        var stage = home.Add(new UIImage("SkinStage") { cornerRadius = 130f, raycastTarget = false, color = Palette.Stage });
        Place(stage, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 30f), new(260f, 260f));
        BuildHomePreviewZone(home, r, engine);
        var previewShadow = home.Add(new UIImage("SkinPreviewShadow") { cornerRadius = 36f, raycastTarget = false, color = Palette.AccentShadow });
        Place(previewShadow, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 16f), new(170f, 170f));
        r.SkinPreviewShadow = previewShadow;
        var preview = home.Add(new UIImage("SkinPreview") { cornerRadius = 36f, raycastTarget = false, color = Palette.Accent });
        Place(preview, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 30f), new(170f, 170f));
        r.SkinPreview = preview;

        // Play, at the bottom centre.
        var bottom = home.Add(new UIElement("BottomElements"));
        Place(bottom, new(0.5f, 0f), new(0.5f, 0f), new(0f, 40f), new(620f, 400f));
        r.BottomElements = bottom;
        var playShadow = bottom.Add(new UIImage("PlayButtonShadow") { color = Palette.PlayShadow, cornerRadius = 48f, raycastTarget = false });
        Place(playShadow, new(0.5f, 0f), new(0.5f, 0f), new(0f, 208f), new(PlayWidth, 170f));
        var play = bottom.Add(new UIButton("PlayButton") { color = Palette.Play, cornerRadius = 48f });
        Place(play, new(0.5f, 0f), new(0.5f, 0f), new(0f, 222f), new(PlayWidth, 170f));
        var playText = play.Add(new UIText("Label") { text = T("PLAY"), fontSize = 84f, bold = true, color = Palette.Ink });
        playText.Stretch();
        play.onClick.AddListener(manager.OnPlayButton);
        r.PlayButton = play;
        r.PlayButtonShadow = playShadow;
        r.PlayButtonImages.AddRange(new UIGraphic[] { play, playShadow, playText });
        var hint = bottom.Add(new UIText("PlayHint") { text = T("PLAY_HINT"), fontSize = 28f, color = Palette.HudText, outline = true, outlineColor = Palette.HudOutline });
        Place(hint, new(0.5f, 0f), new(0.5f, 0f), new(0f, 160f), new(600f, 40f));
        r.PlayButtonImages.Add(hint);

        // Left column: game mode, maps and gallery.
        var left = home.Add(new UIElement("LeftElements"));
        Place(left, new(0f, 0.5f), new(0f, 0.5f), new(0f, -70f), new(200f, 420f));
        r.LeftElements = left;
        r.ImageMapLeftElements = left;
        var mode = left.Add(new UIElement("ModeButtonSlot"));
        Place(mode, new(0.5f, 1f), new(0.5f, 1f), new(0f, 0f), new(140f, 140f));
        r.ModeButtonSlot = mode;
        var maps = RoundButton(left, "MapsButton", T("MAPS"), new(0f, -150f));
        r.MapsButton = maps;
        r.MapsButtonIcon = maps.FindDeep<UIImage>("Icon");
        r.MapsButtonBarShadow = Fill(maps.Add(new UIImage("MapsButtonBarShadow")), Palette.AccentShadow);
        Place(r.MapsButtonBarShadow, new(0.5f, 0f), new(0.5f, 0f), new(0f, 10f), new(100f, 12f));
        r.MapsButtonBar = Fill(maps.Add(new UIImage("MapsButtonBar")), Palette.Accent);
        Place(r.MapsButtonBar, new(0.5f, 0f), new(0.5f, 0f), new(0f, 14f), new(100f, 8f));
        maps.onClick.AddListener(() => { if (manager.references.MapList != null) manager.ShowMapList(false); else manager.ShowLevelList(); });
        var galleryShadow = left.Add(new UIImage("PokedexButtonShadow") { color = Palette.CardShadow, cornerRadius = 70f, raycastTarget = false });
        Place(galleryShadow, new(0.5f, 1f), new(0.5f, 1f), new(0f, -308f), new(140f, 140f));
        r.PokedexButtonShadow = galleryShadow;
        var gallery = RoundButton(left, "PokedexButton", T("GALLERY"), new(0f, -300f));
        gallery.onClick.AddListener(manager.ShowPokedex);
        r.PokedexButton = gallery;

        // Right column: coins and skins.
        var right = home.Add(new UIElement("RightElements"));
        Place(right, new(1f, 0.5f), new(1f, 0.5f), new(0f, 0f), new(260f, 420f));
        r.RightElements = right;
        var coins = right.Add(new UIImage("CoinsCounter") { color = Palette.Card, cornerRadius = 36f, raycastTarget = false });
        Place(coins, new(0.5f, 1f), new(0.5f, 1f), new(0f, 0f), new(220f, 72f));
        var coinIcon = coins.Add(new UIImage("Icon") { color = Palette.Coin, cornerRadius = 24f, raycastTarget = false });
        Place(coinIcon, new(0f, 0.5f), new(0f, 0.5f), new(12f, 0f), new(48f, 48f));
        var coinText = coins.Add(new UIText("Amount") { text = "0", fontSize = Text, bold = true, color = Palette.Ink, alignment = UITextAnchor.MiddleRight });
        coinText.Stretch();
        coinText.offsetMin = new Vector2(70f, 0f);
        coinText.offsetMax = new Vector2(-20f, 0f);
        r.CoinsCounterRoot = coins;
        r.CoinsCounter = coinText;
        var skin = RoundButton(right, "SkinButton", T("SKINS"), new(0f, -110f));
        skin.onClick.AddListener(manager.ShowSkins);
        r.SkinButton = skin;
        var dot = skin.Add(new UIImage("Notif") { color = Palette.Notif, cornerRadius = 16f, raycastTarget = false });
        Place(dot, new(1f, 1f), new(0.5f, 0.5f), new(-14f, -14f), new(32f, 32f));
        dot.SetActive(false);
        r.SkinButtonNotif = dot;
        coins.SetActive(false);
        skin.SetActive(false);

        r.SettingsBar = BuildSettingsBar(home, engine);
        r.VictoryFX = home.Add(new UIElement("VictoryFX"));
        r.VictoryFX.SetActive(false);
    }

    /// <summary>The start-bigger reward: a zone slab centred under the skin tile, wider than the pale stage
    /// so the bigger start reads at a glance, flat enough to stay clear of Play.</summary>
    public static readonly Vector2 HomePreviewZoneSize = new(460f, 260f);
    public static readonly Vector3 HomePreviewZonePosition = new(0f, 30f, 0f);
    public const float HomePreviewZoneDepth = 12f;

    private static void BuildHomePreviewZone(UIElement home, UIManager.EditorReferences r, Engine engine)
    {
        var root = home.Add(new UIElement("HomePreviewZone") { blocksRaycasts = false });
        Place(root, new(0.5f, 0.5f), new(0.5f, 0.5f), new(HomePreviewZonePosition.X, HomePreviewZonePosition.Y), HomePreviewZoneSize);
        float radius = HomePreviewZoneSize.Y / 2f;
        var shade = root.Add(new UIImage("Shadow") { cornerRadius = radius, raycastTarget = false, color = Palette.AccentShadow });
        Place(shade, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, -HomePreviewZoneDepth), HomePreviewZoneSize);
        var face = root.Add(new UIImage("Face") { cornerRadius = radius, raycastTarget = false, color = Palette.Accent });
        Place(face, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, HomePreviewZoneSize);
        // The tile wears the same colour as the zone: a pale frame keeps its edge readable on it.
        var frame = root.Add(new UIImage("TileFrame") { cornerRadius = 44f, raycastTarget = false, color = Palette.Stage });
        Place(frame, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(196f, 196f));
        root.SetActive(false);

        var go = engine.CreateObject("HomePreviewZone");
        go.transform.localPosition = HomePreviewZonePosition;
        var zone = go.AddComponent<Turfline.Game.Territory.PreviewZone>();
        zone.Slab = root;
        zone.SlabFace = face;
        zone.SlabShadow = shade;
        go.SetActive(false);
        r.HomePreviewZone = go;
    }

    private static SettingsBar BuildSettingsBar(UIElement home, Engine engine)
    {
        // The options hang under the gear and drop into view as the bar slides down.
        var holder = home.Add(new UIElement("Settings"));
        Place(holder, new(1f, 1f), new(1f, 1f), new(-30f, -30f), new(120f, 120f));
        var bar = holder.Add(new UIElement("Bar"));
        Place(bar, new(0.5f, 0f), new(0.5f, 1f), new(0f, SettingsBar.ClosedBarY), new(120f, 220f));
        var vibration = OptionButton(bar, "VibrationButton", -110f);
        var on = vibration.Add(new UIImage("VibrationOn") { color = Color.white, cornerRadius = 8f, raycastTarget = false });
        Place(on, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(30f, 46f));
        var off = vibration.Add(new UIImage("VibrationOff") { color = new Color(1f, 1f, 1f, 0.5f), cornerRadius = 8f, raycastTarget = false });
        Place(off, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(30f, 46f));
        off.localRotation = 45f;
        var policy = OptionButton(bar, "PolicyButton", -200f);
        var policyImage = policy.Add(new UIImage("PolicyImage") { color = Color.white, cornerRadius = 6f, raycastTarget = false });
        Place(policyImage, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(34f, 42f));
        var gear = holder.Add(new UIButton("SettingsButton") { color = Palette.Card, cornerRadius = 60f });
        gear.Stretch();
        var gearImage = gear.Add(new UIImage("SettingImage") { color = Palette.Ink, cornerRadius = 10f, raycastTarget = false });
        Place(gearImage, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(56f, 56f));
        var notch = gearImage.Add(new UIImage("Notch") { color = Palette.Card, cornerRadius = 8f, raycastTarget = false });
        Place(notch, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(22f, 22f));
        return new SettingsBar(new SettingsBar.References
        {
            Bar = bar,
            SettingImage = gearImage,
            SettingsButton = gear,
            PolicyImage = policyImage,
            PolicyButton = policy,
            VibrationOnImage = on,
            VibrationOffImage = off,
            VibrationButton = vibration,
        }, engine.Tweens);
    }

    private static UIButton OptionButton(UIElement bar, string name, float y)
    {
        var b = bar.Add(new UIButton(name) { color = Palette.Option, cornerRadius = 45f });
        Place(b, new(0.5f, 1f), new(0.5f, 0.5f), new(0f, y + 110f - 55f), new(90f, 90f));
        return b;
    }

    private static UIButton RoundButton(UIElement parent, string name, string label, Vector2 pos)
    {
        var b = parent.Add(new UIButton(name) { color = Palette.Card, cornerRadius = 70f });
        Place(b, new(0.5f, 1f), new(0.5f, 1f), pos, new(140f, 140f));
        var icon = b.Add(new UIImage("Icon") { color = Palette.Accent, cornerRadius = 14f, raycastTarget = false, preserveAspect = true });
        Place(icon, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 12f), new(60f, 60f));
        var text = b.Add(new UIText("Label") { text = label, fontSize = 24f, bold = true, color = Palette.Ink, bestFit = true, maxSize = 24f });
        Place(text, new(0.5f, 0f), new(0.5f, 0f), new(0f, 12f), new(124f, 34f));
        return b;
    }

    // ---- popups ----

    private static void BuildMapUnlock(UICanvas canvas, UIManager.EditorReferences r, UIManager manager, Func<string, string> T)
    {
        var panel = Stretch(canvas.Add(new UIImage("MapUnlockPanel") { color = Palette.Dim }));
        var popup = panel.Add(Card("MapUnlockPopup", new(640f, 640f)));
        var title = popup.Add(new UIText("Title") { text = T("NEW_MAP"), fontSize = BigText, bold = true, color = Palette.Ink, bestFit = true, maxSize = BigText });
        Place(title, new(0.5f, 1f), new(0.5f, 1f), new(0f, -40f), new(580f, 90f));
        var icon = popup.Add(new UIImage("Icon") { color = Color.white, cornerRadius = 24f, raycastTarget = false, preserveAspect = true });
        Place(icon, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 20f), new(300f, 300f));
        var ok = popup.Add(new UIButton("MapUnlockButton") { color = Palette.Play, cornerRadius = 40f });
        Place(ok, new(0.5f, 0f), new(0.5f, 0f), new(0f, 40f), new(360f, 110f));
        ok.Add(new UIText("Label") { text = T("OK"), fontSize = Text, bold = true, color = Palette.Ink }).Stretch();
        ok.onClick.AddListener(manager.HideMapUnlock);
        panel.SetActive(false);
        r.MapUnlockPanel = panel;
        r.MapUnlockPopup = popup;
        r.MapUnlockIcon = icon;
        r.MapUnlockButton = ok;
    }

    private static void BuildRevive(UICanvas canvas, UIManager.EditorReferences r)
    {
        // The offer's content (heart, count-down, buttons) belongs to the revive feature, which fills the popup.
        var panel = Stretch(canvas.Add(new UIImage("RVPanel") { color = Palette.Dim }));
        r.RVPopup = panel.Add(Card("RVPopup", new(700f, 760f)));
        panel.SetActive(false);
        r.RVPanel = panel;
    }

    private static void BuildGallery(UICanvas canvas, UIManager.EditorReferences r, UIManager manager, Func<string, string> T)
    {
        var panel = Stretch(canvas.Add(new UIImage("PokedexPanel") { color = Palette.Dim }));
        var card = panel.Add(Card("Card", new(980f, 980f)));
        var title = card.Add(new UIText("Title") { text = T("GALLERY"), fontSize = BigText, bold = true, color = Palette.Ink });
        Place(title, new(0.5f, 1f), new(0.5f, 1f), new(0f, -30f), new(700f, 90f));
        var content = card.Add(new UIElement("PokedexContent"));
        content.Stretch();
        content.offsetMin = new Vector2(40f, 150f);
        content.offsetMax = new Vector2(-40f, -140f);
        var close = card.Add(new UIButton("PokedexCloseButton") { color = Palette.Play, cornerRadius = 40f });
        Place(close, new(0.5f, 0f), new(0.5f, 0f), new(0f, 30f), new(320f, 100f));
        close.Add(new UIText("Label") { text = T("CLOSE"), fontSize = Text, bold = true, color = Palette.Ink }).Stretch();
        close.onClick.AddListener(manager.HidePokedex);
        panel.SetActive(false);
        r.PokedexPanel = panel;
        r.PokedexContent = content;
        r.PokedexCloseButton = close;
    }

    public const int GalleryColumns = 4;
    public const float GalleryCell = 225f;

    /// <summary>Adds the next picture to the gallery grid, left to right and top to bottom.</summary>
    public static UIImage AddGalleryEntry(UIElement content, string? sprite)
    {
        int i = content.childCount;
        var entry = content.Add(new UIImage("Entry" + i) { sprite = sprite, color = sprite is null ? Palette.Track : Color.white, cornerRadius = 12f, preserveAspect = true, raycastTarget = false });
        entry.pivot = new Vector2(0.5f, 0.5f);
        Place(entry, new(0f, 1f), new(0.5f, 0.5f),
            new((i % GalleryColumns + 0.5f) * GalleryCell, -(i / GalleryColumns + 0.5f) * GalleryCell), new(GalleryCell - 16f, GalleryCell - 16f));
        return entry;
    }

    // ---- helpers ----

    /// <summary>The interface text for <paramref name="term"/> in the current language; the English text
    /// when the table lacks the term (a scene built without the shipped table still reads well).</summary>
    public static string Localized(Engine engine, string term, string english)
    {
        var loc = engine.GetService<Loc>();
        if (loc is null || !loc.Terms.Contains(term)) return english;
        return loc.Get(term);
    }

    private static UIImage Card(string name, Vector2 size)
    {
        var c = new UIImage(name) { color = Palette.Card, cornerRadius = 40f, shadow = true, shadowColor = Palette.CardShadow, shadowDistance = new Vector2(0f, -14f) };
        c.sizeDelta = size;
        return c;
    }

    private static UIText HudText(string name, string text, float size) =>
        new(name) { text = text, fontSize = size, bold = true, color = Palette.HudText, outline = true, outlineColor = Palette.HudOutline, outlineWidth = 4f };

    private static UIImage Fill(UIImage image, Color color, float radius = 0f)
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

    private static void Place(UIElement e, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        e.anchorMin = e.anchorMax = anchor;
        e.pivot = pivot;
        e.anchoredPosition = position;
        e.sizeDelta = size;
    }
}
