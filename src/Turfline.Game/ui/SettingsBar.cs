using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>The home screen's gear: it drops a small bar with the vibration toggle and, where privacy
/// rules apply, the privacy settings.</summary>
public sealed class SettingsBar
{
    public const float MoveDistance = 90f;
    public const float MoveDuration = 0.3f;
    public const float OpenGearAngle = -225f;
    public const float OpenOptionAlpha = 65f / 255f;
    public const float ClosedBarY = 105.5f;

    /// <summary>The bar's parts.</summary>
    public sealed class References
    {
        public required UIElement Bar;
        public required UIElement SettingImage;
        public required UIButton SettingsButton;
        public required UIImage PolicyImage;
        public required UIButton PolicyButton;
        public required UIImage VibrationOnImage;
        public required UIImage VibrationOffImage;
        public required UIButton VibrationButton;
    }

    private readonly TweenRunner _tweens;
    private bool _settingsOpened;
    private bool _policyAvailable;

    public SettingsBar(References references, TweenRunner tweens)
    {
        this.references = references;
        _tweens = tweens;
        references.SettingsButton.onClick.AddListener(TriggerSettings);
        references.PolicyButton.onClick.AddListener(TriggerPolicy);
        references.VibrationButton.onClick.AddListener(TriggerVibration);
        SetOptions(0f, usable: false);
        SetPolicyAvailable(false);
    }

    public References references { get; }
    public bool IsOpen => _settingsOpened;

    /// <summary>The first frame: the toggle shows the stored setting.</summary>
    public void Start() => ShowVibration(GameManager.instance?.Vibrations ?? true);

    public void TriggerSettings()
    {
        var r = references;
        r.SettingsButton.interactable = false;
        bool open = !_settingsOpened;
        float y = r.Bar.anchoredPosition.Y + (open ? -MoveDistance : MoveDistance);
        _tweens.AnchorPosY(r.Bar, y, MoveDuration).OnComplete(() => r.SettingsButton.interactable = true);
        _tweens.Rotation(r.SettingImage, open ? OpenGearAngle : 0f, MoveDuration);
        foreach (var image in OptionImages()) _tweens.ColorAlpha(image, open ? OpenOptionAlpha : 0f, MoveDuration);
        SetButtonsUsable(open);
        _settingsOpened = open;
    }

    /// <summary>Snaps a bar that is open back to closed (a match is starting).</summary>
    public void HideSettings()
    {
        if (!_settingsOpened) return;
        var r = references;
        _tweens.Kill(r.Bar);
        _tweens.Kill(r.SettingImage);
        r.Bar.anchoredPosition = r.Bar.anchoredPosition with { Y = ClosedBarY };
        r.SettingImage.localRotation = 0f;
        r.SettingsButton.interactable = true;
        SetOptions(0f, usable: false);
        _settingsOpened = false;
    }

    public void TriggerPolicy() => KorvelSauce.ShowGDPRSettings();

    public void TriggerVibration()
    {
        if (GameManager.instance is { } gm) ShowVibration(gm.SetVibration());
    }

    /// <summary>The privacy button exists only where the SDK says privacy rules apply.</summary>
    public void SetPolicyAvailable(bool available)
    {
        _policyAvailable = available;
        references.PolicyButton.SetActive(available);
        references.PolicyImage.SetActive(available);
    }

    private void ShowVibration(bool on)
    {
        references.VibrationOnImage.SetActive(on);
        references.VibrationOffImage.SetActive(!on);
    }

    private IEnumerable<UIImage> OptionImages()
    {
        yield return references.VibrationButton;
        yield return references.PolicyButton;
    }

    private void SetOptions(float alpha, bool usable)
    {
        foreach (var image in OptionImages())
        {
            _tweens.Kill(image);
            image.color = image.color with { a = alpha };
        }
        SetButtonsUsable(usable);
    }

    private void SetButtonsUsable(bool usable)
    {
        references.VibrationButton.interactable = usable;
        references.PolicyButton.interactable = usable && _policyAvailable;
        // The icons sit on the option discs and follow their visibility.
        references.VibrationOnImage.alpha = references.VibrationOffImage.alpha = usable ? 1f : 0f;
        references.PolicyImage.alpha = usable ? 1f : 0f;
    }
}
