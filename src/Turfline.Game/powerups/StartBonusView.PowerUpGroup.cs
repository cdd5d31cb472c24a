using Turfline.Platform.UI;

namespace Turfline.Game.Powerups;

public sealed partial class StartBonusView
{
    /// <summary>One offer button: its card, the icons it has room for (their number is how many power-ups it offers),
    /// its price button and the loading indicator. Any of the images and texts may be missing.</summary>
    public sealed class PowerUpGroup
    {
        public UIImage? _backgroundImage;
        public UIImage?[] _iconImage = Array.Empty<UIImage?>();
        public UIImage? _highlightImage;
        public UIButton? _button;
        public UIText? _powerUpName;
        /// <summary>Shown while the price's advertisement is not ready.</summary>
        public UIElement? _loadingImage;
        public bool NeedsRV;
        public bool NeedsFS;

        /// <summary>The price written on the button.</summary>
        public UIText? _priceText;
        /// <summary>How many power-ups the button gives, on a badge shown for more than one.</summary>
        public UIElement? _countBadge;
        public UIText? _countText;
        /// <summary>The part of the loading indicator that turns.</summary>
        public UIElement? _spinner;
    }
}
