/*
 * Drives a counter from two entry points: SetCounterNoHit changes the number quietly, while
 * UpdateCounterWithHit plays one tween sequence that lights the group, counts to the new value and
 * fades the group out. The model value jumps to its target at once; the displayed value follows it
 * through ShowValue, which also writes the text.
 */
using System.Globalization;
using Turfline.Platform.Rendering;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>A counter that stays out of the way: it flashes in when its value rises, counts up, and fades out.</summary>
public sealed class FadeCounter
{
    public Color bgImageBaseColor = Color.black;
    public Color bgImageHitColor = Color.gray;
    public Color iconImageColor = Color.gray;
    public Color iconImageHitColor = Color.white;
    public float HitInDuration = 0.1f;
    public float HitTweenDuration = 1f;
    public float HitTweenValueChangeDuration = 0.3f;
    public float CounterFadeOutDuration = 3f;

    private readonly TweenRunner _tweens;
    private readonly UIImage _bgImage;
    private readonly UIText _amountTmPro;
    private readonly UIImage _iconImage;
    private readonly UIElement _canvasgroup;
    private Sequence? _currentTweenSequence;
    private int _currentModelValue;
    private int _currentValueDisplayed;

    public FadeCounter(TweenRunner tweens, UIElement group, UIImage background, UIImage icon, UIText amount)
    {
        _tweens = tweens;
        _canvasgroup = group;
        _bgImage = background;
        _iconImage = icon;
        _amountTmPro = amount;
        // Hidden until the first change.
        ShowValue(0);
        _canvasgroup.alpha = 0f;
    }

    public int ModelValue => _currentModelValue;
    public int DisplayedValue => _currentValueDisplayed;
    public UIElement group => _canvasgroup;
    public UIText text => _amountTmPro;

    /// <summary>
    /// Leaves the colours and the group's alpha alone, so a hidden counter stays hidden while its
    /// number changes.
    /// </summary>
    public void SetCounterNoHit(int value)
    {
        _currentModelValue = value;
        ShowValue(value);
    }

    public void UpdateCounterWithHit(int value)
    {
        _bgImage.color = bgImageHitColor;
        _iconImage.color = iconImageHitColor;
        _currentModelValue = value;
        // A new pickup restarts the animation from where the display is, so it always ends on the latest value.
        _currentTweenSequence?.Kill();
        // Captured by the count's setter below. With 5 on display and a hit to 10, the midpoint
        // gives 7.5, shown as 8; another hit to 12 at that moment counts on from 8.
        int from = _currentValueDisplayed;
        var seq = _tweens.Sequence();
        // With the default durations the flash takes 0.1 s, the colours settle over the next 1 s
        // while the number is done within 0.3 s of it, and the fade out takes the last 3 s.
        seq.Append(_tweens.Alpha(_canvasgroup, 1f, HitInDuration))
           .Join(_tweens.Color(_bgImage, bgImageHitColor, HitInDuration))
           .Join(_tweens.Color(_iconImage, iconImageHitColor, HitInDuration))
           .Append(_tweens.Color(_bgImage, bgImageBaseColor, HitTweenDuration).Ease(Ease.OutQuad))
           .Join(_tweens.Color(_iconImage, iconImageColor, HitTweenDuration).Ease(Ease.OutQuad))
           .Join(_tweens.To(() => 0f, p => ShowValue((int)MathF.Round(float.Lerp(from, value, p))), 1f, HitTweenValueChangeDuration).Ease(Ease.Linear))
           .Append(_tweens.Alpha(_canvasgroup, 0f, CounterFadeOutDuration));
        seq.SetTarget(_canvasgroup);
        _currentTweenSequence = seq;
    }

    private void ShowValue(int v)
    {
        _currentValueDisplayed = v;
        _amountTmPro.text = v.ToString(CultureInfo.InvariantCulture);
    }
}
