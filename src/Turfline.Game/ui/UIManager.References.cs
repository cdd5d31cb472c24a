using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

public sealed partial class UIManager
{
    /// <summary>The UI objects the screens drive. <see cref="UIScene"/> fills every entry; an entry left
    /// null (a screen another feature has not built yet) is skipped wherever it is used.</summary>
    public sealed class EditorReferences
    {
        // ---- panels ----
        public UIElement? Home;
        public UIElement? Game;
        public UIElement? GameOver;
        public UIElement? OverCrossPromo;

        // ---- cameras (objects switched on and off with their screen) ----
        public GameObject? HomeCamera;
        public GameObject? GameCamera;
        public GameObject? GameOverCamera;

        // ---- in-game HUD ----
        public UIText? GameScoreText;
        public UIText? GameBestScore;
        public UIText? KillText;
        public UIElement? KillIcon;
        public UIImage? GameBestBar;
        public UIImage? GameBestBarshadow;
        public UIElement? GameBar;
        public UIElement? Leaderboard;
        public List<UIRealTimeRankingElement> rankingElements = new();
        public UIRealTimeRankingElement? localPlayerRanking;
        public List<UIRankShadow> rankShadows = new();
        public UIElement? FeedbackContainer;
        public FadeCounter? GameCoinsCounter;
        public InformationMessageView? PlayerLeftMessage;
        /// <summary>Where the running power-up's time bar goes (the power-up feature fills it).</summary>
        public UIElement? PowerUpBarSlot;

        // ---- home ----
        public UIText? BestScoreText;
        public UIImage? BestBar;
        public UIImage? BestBarShadow;
        public UIElement? BestScoreBox;
        public UIText? CoinsCounter;
        public UIElement? CoinsCounterRoot;
        public UITextField? NameField;
        public UIButton? PlayButton;
        public UIElement? PlayButtonShadow;
        /// <summary>The play button's images, faded together when a home overlay opens.</summary>
        public List<UIGraphic> PlayButtonImages = new();
        public UIElement? Logo;
        public UIElement? LogoBackground;
        public UIElement? LeftElements;
        public UIElement? RightElements;
        public UIElement? ImageMapLeftElements;
        public UIElement? BottomElements;
        public UIButton? SkinButton;
        public UIElement? SkinButtonNotif;
        /// <summary>The game-mode button's place; the game-modes feature puts its button here.</summary>
        public UIElement? ModeButtonSlot;
        public UIButton? MapsButton;
        public UIImage? MapsButtonIcon;
        public UIImage? MapsButtonBar;
        public UIImage? MapsButtonBarShadow;
        public UIButton? PokedexButton;
        public UIElement? PokedexButtonShadow;
        public UIElement? PokedexPanel;
        public UIElement? PokedexContent;
        public UIButton? PokedexCloseButton;
        public SettingsBar? SettingsBar;
        public UIElement? VictoryFX;
        /// <summary>The skin menu, level list and image-map list: built by their features; until then null.</summary>
        public UIElement? SkinMenu;
        public UIElement? LevelList;
        public UIElement? MapList;

        /// <summary>The worn skin on the home screen: the default skin is a spinning tile in the player's colour.</summary>
        public UIImage? SkinPreview;
        public UIImage? SkinPreviewShadow;

        // ---- in-game interstitial notice ----
        public UIElement? TimerNotificationObject;
        public UIText? TimerNotificationText;
        public UIElement? ClockImage;

        // ---- home scene objects ----
        public GameObject? HomePreviewZone;
        public Transform? SkinModelContainer;
        public Transform? PlayerHighlight;

        // ---- popups ----
        public UIElement? MapUnlockPanel;
        public UIElement? MapUnlockPopup;
        public UIImage? MapUnlockIcon;
        public UIButton? MapUnlockButton;
        public UIElement? RVPanel;
        public UIElement? RVPopup;
        public UIButton? RVAcceptButton;
        public UIButton? RVRefuseButton;

        public float BaseBestBarFill = HomeLayout.BaseBestBarFill;
        public float GameBestBarFill = HudLayout.BaseBestBarFill;
    }
}
