using System.Collections;
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Tasks;
using Turfline.Platform.UI;

namespace KorvelPackages.Tech;

/// <summary>An arrow on the screen's edge pointing at a target outside the view. The element is its own
/// opacity group; the arrow image is its first image child.</summary>
public class ScreenMarker : UIElement
{
    private GameObject? m_Target;
    private UIImage? m_Image;
    private bool m_IsActive;
    private TaskHandle? m_LerpAlphaRoutine;
    private Component? _owner;

    public ScreenMarker(string name = "ScreenMarker") : base(name) { }

    public UIElement Rt => this;
    public GameObject? Target => m_Target;
    public UIImage? Image => m_Image;
    public bool IsActive => m_IsActive;

    /// <summary>Screen position in pixels, y up from the lower-left corner.</summary>
    public Vector2 ScreenPosition { get; set; }

    /// <summary>False until the marker has been put on the edge once.</summary>
    public bool Placed { get; set; }

    /// <summary>The component whose timed tasks run the fades (the manager).</summary>
    internal Component? Owner { get => _owner; set => _owner = value; }

    public virtual void Init(GameObject target)
    {
        m_Target = target;
        m_Image = FindImage(this) ?? throw new InvalidOperationException($"Screen marker '{name}' has no image");
        alpha = 0f;
    }

    public void Show(float _Duration)
    {
        if (m_IsActive) return;
        m_IsActive = true;
        StartFade(1f, _Duration);
    }

    public void Hide(float _Duration)
    {
        if (!m_IsActive) return;
        m_IsActive = false;
        StartFade(0f, _Duration);
    }

    public void SetColor(Color _C)
    {
        if (m_Image is null) throw new InvalidOperationException($"Screen marker '{name}' has no image");
        m_Image.color = _C;
    }

    private void StartFade(float target, float duration)
    {
        m_LerpAlphaRoutine?.Stop();
        m_LerpAlphaRoutine = null;
        if (_owner is null || _owner.IsDestroyed) { alpha = target; return; }
        m_LerpAlphaRoutine = _owner.StartCoroutine(LerpAlpha(target, duration));
    }

    private IEnumerator LerpAlpha(float target, float duration)
    {
        float start = alpha, time = 0f;
        while (true)
        {
            if (time >= 1f)
            {
                alpha = target;
                m_LerpAlphaRoutine = null;
                yield break;
            }
            alpha = start + (target - start) * time;
            time += duration > 0f ? _owner!.Time.deltaTime / duration : 1f;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    internal void StopFade()
    {
        m_LerpAlphaRoutine?.Stop();
        m_LerpAlphaRoutine = null;
    }

    private static UIImage? FindImage(UIElement e)
    {
        foreach (var c in e.children)
        {
            if (c is UIImage img) return img;
            if (FindImage(c) is { } deeper) return deeper;
        }
        return null;
    }
}
