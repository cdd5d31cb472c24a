using System.Numerics;
using Turfline.Game.Audio;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>The home screen's gear: it drops a small bar with the vibration toggle, the sound switch and volume
/// and, where privacy rules apply, the privacy settings.</summary>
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
        public UIButton? SoundButton;
        public UIElement? SoundOnImage;
        public UIElement? SoundOffImage;
        public UIButton? VolumeButton;
        /// <summary>The volume icon's bars, quietest first; lit up to the current level.</summary>
        public UIImage[] VolumeBars = [];
    }

    private readonly TweenRunner _tweens;
    private readonly Func<GameAudio?> _audioService;
    private bool _settingsOpened;
    private bool _policyAvailable;

    /// <param name="audio">Finds the game's sound service when the bar needs it; none leaves the sound options inert.</param>
    public SettingsBar(References references, TweenRunner tweens, Func<GameAudio?>? audio = null)
    {
        this.references = references;
        _tweens = tweens;
        _audioService = audio ?? (() => null);
        references.SettingsButton.onClick.AddListener(TriggerSettings);
        references.PolicyButton.onClick.AddListener(TriggerPolicy);
        references.VibrationButton.onClick.AddListener(TriggerVibration);
        references.SoundButton?.onClick.AddListener(TriggerSound);
        references.VolumeButton?.onClick.AddListener(TriggerVolume);
        SetOptions(0f, usable: false);
        SetPolicyAvailable(false);
    }

    public References references { get; }
    private GameAudio? Sound => _audioService();
    public bool IsOpen => _settingsOpened;

    /// <summary>The first frame: the toggles show the stored settings.</summary>
    public void Start()
    {
        ShowVibration(GameManager.instance?.Vibrations ?? true);
        ShowSound();
    }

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

    /// <summary>Mutes or unmutes the game (stored at once).</summary>
    public void TriggerSound()
    {
        Sound?.ToggleSound();
        ShowSound();
    }

    /// <summary>The next volume step, wrapping from loudest to quietest; it also unmutes.</summary>
    public void TriggerVolume()
    {
        Sound?.CycleVolume();
        ShowSound();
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

    private void ShowSound()
    {
        bool on = Sound is not { Muted: true };
        references.SoundOnImage?.SetActive(on);
        references.SoundOffImage?.SetActive(!on);
        var bars = references.VolumeBars;
        float volume = Sound?.Volume ?? GameAudio.DefaultVolume;
        for (int i = 0; i < bars.Length; i++)
        {
            // Bar i stands for the i-th volume step; muted, none is lit.
            bool lit = on && volume >= GameAudio.VolumeSteps[Math.Min(i, GameAudio.VolumeSteps.Length - 1)] - 1e-3f;
            bars[i].color = lit ? HomeLayout.VolumeBarLit : HomeLayout.VolumeBarUnlit;
        }
    }

    private IEnumerable<UIImage> OptionImages()
    {
        yield return references.VibrationButton;
        yield return references.PolicyButton;
        if (references.SoundButton is { } sound) yield return sound;
        if (references.VolumeButton is { } volume) yield return volume;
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
        var r = references;
        r.VibrationButton.interactable = usable;
        r.PolicyButton.interactable = usable && _policyAvailable;
        if (r.SoundButton is { } sound) sound.interactable = usable;
        if (r.VolumeButton is { } volume) volume.interactable = usable;
        // The icons sit on the option discs and follow their visibility.
        float alpha = usable ? 1f : 0f;
        r.VibrationOnImage.alpha = r.VibrationOffImage.alpha = r.PolicyImage.alpha = alpha;
        if (r.SoundOnImage is { } soundOn) soundOn.alpha = alpha;
        if (r.SoundOffImage is { } soundOff) soundOff.alpha = alpha;
        foreach (var bar in r.VolumeBars) bar.alpha = alpha;
    }
}
