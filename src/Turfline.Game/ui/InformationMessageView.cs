using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>A one-line notice in the HUD that pops in, stays a moment and fades away.</summary>
public sealed class InformationMessageView
{
    public const float PopInDuration = 0.25f;
    public const float HoldDuration = 1.6f;
    public const float FadeOutDuration = 0.4f;

    private readonly TweenRunner _tweens;
    private Sequence? _appear;

    public InformationMessageView(UIElement root, UIText text, TweenRunner tweens)
    {
        this.root = root;
        Text = text;
        _tweens = tweens;
        root.SetActive(false);
    }

    public UIElement root { get; }
    public UIText Text { get; }
    public bool IsShowing => root.activeSelf;

    public void ShowMessage(string text)
    {
        Text.text = text;
        // Off and on again, so a message arriving mid-animation starts its own from the beginning.
        Disable();
        Enable();
    }

    private void Enable()
    {
        root.SetActive(true);
        root.alpha = 1f;
        root.SetScale(0.6f);
        _appear = _tweens.Sequence();
        _appear.Append(_tweens.Scale(root, 1f, PopInDuration).Ease(Ease.OutBack))
               .AppendInterval(HoldDuration)
               .Append(_tweens.Alpha(root, 0f, FadeOutDuration))
               .AppendCallback(Disable);
        _appear.SetTarget(root);
    }

    private void Disable()
    {
        _appear?.Kill();
        _appear = null;
        root.SetActive(false);
    }
}
