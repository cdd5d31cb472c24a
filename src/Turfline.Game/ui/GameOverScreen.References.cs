using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

public sealed partial class GameOverScreen
{
    /// <summary>The end screen's UI objects, filled by <see cref="GameOverLayout"/>; a null entry is skipped.</summary>
    public sealed class EditorReferences
    {
        public UIElement? GameOverContent;
        public UIButton? ContinueButton;

        // ---- without coins ----
        public UIText? GameOverScoreText;
        public UIText? GameOverScoreShadowText;
        public UIElement? GameOverScoreBar;
        public UIImage? GameOverScoreBarContent;
        public UIImage? GameOverScoreBarShadow;
        public UIText? GameOverKillText;
        public UIText? GameOverBestScoreText;

        // ---- with coins ----
        public UIText? CoinsGameOverScoreText;
        public UIText? CoinsGameOverScoreShadowText;
        public UIImage? CoinsGameOverScoreBarContent;
        public UIElement? CoinsGameOverScoreBar;
        public UIImage? CoinsGameOverScoreBarShadow;
        public UIText? CoinsGameOverKillText;
        public UIText? CoinsGameOverBestScoreText;
        public UIText? CoinsGameOverScoreTextRecap;
        public UIText? CoinsRewardScore;
        public UIText? CoinsRewardKill;
        public UIText? CoinsRewardTotal;
        public UIElement? CoinsRewardsDetailSection;
        public UIElement? CoinsRewardsTotalSection;
        public UIElement? CoinsTouchToContinueSection;

        public UIElement? WithCoins;
        public UIElement? WithoutCoins;

        // ---- campaign ----
        /// <summary>The final shape above the result.</summary>
        public UIImage? EndShapePicture;
        public UIElement? MapCompletePopup;
        public UIImage? MapCompleteSprite;
        public UIButton? MapCompleteButton;

        /// <summary>The view the end-zone copy is framed in (and the pictures are taken from).</summary>
        public GameObject? GameOverCamera;
    }

    /// <summary>The texts and bars currently driven: the plain screen's or the coin screen's.</summary>
    private struct ActiveSet
    {
        public UIText? ScoreText;
        public UIText? ScoreShadowText;
        public UIElement? ScoreBar;
        public UIImage? ScoreBarContent;
        public UIImage? ScoreBarShadow;
        public UIText? KillText;
    }
}
