/*
 * Holds the handles through which DebugManager reaches the test-mode window and its camera. The
 * entries are nullable and DebugManager tests them before use, so code that adds a control here
 * must expect it to be absent.
 */
using Turfline.Platform.Rendering;
using Turfline.Platform.UI;

namespace Turfline.Game.Config;

public sealed partial class DebugManager
{
    /// <summary>The window's controls; <see cref="DebugWindow"/> fills every entry.</summary>
    public sealed class EditorReferences
    {
        public UICanvas? canvas;
        /// <summary>
        /// The window is switched on once by EnableTestMode, while the main panel inside the
        /// references follows each later show or hide; the two must not be swapped.
        /// </summary>
        public UIElement? testModeWindow;
        public UIElement? testModeMainPanel;
        public UIButton? testModeToggleDisplay;
        public Camera? Cam;

        public UITextField? colorBackgroundTop, colorBackgroundMid, colorBackgroundBot, colorPlayground, colorPlaygroundShadow;
        public UIImage? swatchBackgroundTop, swatchBackgroundMid, swatchBackgroundBot, swatchPlayground, swatchPlaygroundShadow;
        public UIImage? playerColorSwatch;
        public DebugDropdown? playerColorDropdown;
        public DebugDropdown? abTestDropDown;
        public UITextField? BattleRoyalKills;

        public UITextField? camOffsetX, camOffsetY, camOffsetZ;
        public UITextField? camRotationX, camRotationY, camRotationZ;
        public UITextField? camSizeMin, camSizeMax;

        public DebugToggle? disableEnemies, unlockSkins, disableFeedback, disableCrown, hideUI, hidePlayer, hidePseudos,
            forceCrownOnPlayer, showJoystick, desactiveCamVignette;

        public UIButton? abTestButton, resetButton;
        public UIElement? resetConfirm;
        public UIButton? resetConfirmYes, resetConfirmNo;
        public UIText? status;
    }
}
