using Turfline.Platform.Rendering;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>A short text that floats up from the middle of the HUD and fades (a capture's gain, a kill).</summary>
public sealed class VisualFeedback
{
    public const float PopDuration = 1.5f;
    public const float MoveUpStep = 25f;
    public const float MoveUpDuration = 0.15f;
    public const float HideY = 350f;
    public const float HideDuration = 0.3f;

    private readonly TweenRunner _tweens;
    private readonly Action<VisualFeedback> _onDropped;
    private TweenBase? _moveSequence;
    private float _targetY = 100f;
    private bool _hiding;

    public VisualFeedback(UIText text, TweenRunner tweens, Action<VisualFeedback> onDropped)
    {
        this.text = text;
        _tweens = tweens;
        _onDropped = onDropped;
    }

    /// <summary>A new feedback text under <paramref name="parent"/>, styled by the scene builder.</summary>
    public static VisualFeedback Create(UIElement parent, TweenRunner tweens, Action<VisualFeedback> onDropped) =>
        new(UIScene.AddFeedbackText(parent), tweens, onDropped);

    public UIText text { get; }
    public float TargetY => _targetY;
    public bool IsHiding => _hiding;
    public bool IsDestroyed => text.IsDestroyed;

    public void Pop(string pText, Color textColor)
    {
        _moveSequence?.Kill();
        text.SetActive(true);
        text.text = pText;
        text.color = textColor;
        _moveSequence = _tweens.AnchorPosY(text, _targetY, PopDuration).OnComplete(Drop);
        _tweens.ColorAlpha(text, 0f, PopDuration);
    }

    /// <summary>Makes room for a newer text below it.</summary>
    public void MoveUp()
    {
        if (_hiding) return;
        _targetY += MoveUpStep;
        _moveSequence?.Kill();
        _moveSequence = _tweens.AnchorPosY(text, _targetY, MoveUpDuration);
    }

    public void Hide()
    {
        _hiding = true;
        _targetY = HideY;
        _moveSequence?.Kill();
        _moveSequence = _tweens.AnchorPosY(text, _targetY, HideDuration).OnComplete(Drop);
    }

    public void EndAnim() => text.SetActive(false);

    /// <summary>Removes it at once, without telling the screens (they are clearing their list).</summary>
    public void Destroy()
    {
        _moveSequence?.Kill();
        text.Destroy();
    }

    private void Drop()
    {
        _onDropped(this);
        text.Destroy();
    }
}
