using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.UI.Maps;

/// <summary>A slot part's named animations, each a tween sequence of ours. The part rests in <see cref="Idle"/>
/// until a clip is played and comes back to it when the clip ends, which is what a celebration waits for.</summary>
public sealed class SlotAnimator
{
    public const string Idle = "Idle";

    private readonly TweenRunner _tweens;
    private readonly Dictionary<string, Func<TweenRunner, Sequence>> _clips = new(StringComparer.Ordinal);
    private Sequence? _playing;

    public SlotAnimator(TweenRunner tweens, UIElement? root)
    {
        _tweens = tweens;
        Root = root;
    }

    /// <summary>The element the clips move; shown while a clip plays when <see cref="HideWhenIdle"/>.</summary>
    public UIElement? Root { get; }

    public bool HideWhenIdle { get; init; }

    public string State { get; private set; } = Idle;

    public bool IsIdle => State == Idle;

    public SlotAnimator Clip(string state, Func<TweenRunner, Sequence> build)
    {
        _clips[state] = build;
        return this;
    }

    /// <summary>Starts the clip from its beginning; an unknown state leaves the part resting.</summary>
    public void Play(string state)
    {
        _playing?.Kill();
        _playing = null;
        if (!_clips.TryGetValue(state, out var build) || Root is null)
        {
            State = Idle;
            return;
        }
        State = state;
        if (HideWhenIdle) Root.SetActive(true);
        var clip = build(_tweens);
        _playing = clip;
        clip.OnComplete(() =>
        {
            if (!ReferenceEquals(_playing, clip)) return;
            _playing = null;
            State = Idle;
            if (HideWhenIdle) Root.SetActive(false);
        });
    }

    /// <summary>Stops any clip where it is and rests.</summary>
    public void Stop()
    {
        _playing?.Kill();
        _playing = null;
        State = Idle;
        if (HideWhenIdle) Root?.SetActive(false);
    }
}
