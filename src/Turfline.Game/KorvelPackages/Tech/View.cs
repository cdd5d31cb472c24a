/*
 * Runs a panel's fade from two flags and a start time. Show and Hide go through Transition, which
 * records the wanted state and blocks input; Update then drives the group's alpha until the
 * duration has passed, restores input if the panel is visible, and raises OnTransitionFinished.
 */
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace KorvelPackages.Tech;

/// <summary>A panel that fades in and out; it ignores the pointer while fading and whenever hidden.</summary>
public abstract class View<T> : SingletonMB<T> where T : Component
{
    public float m_FadeInDuration = 0.3f;
    public float m_FadeOutDuration = 0.3f;
    public UIElement? m_Group;

    protected bool m_Visible;
    protected float m_StartTime;
    protected float m_Duration;
    protected bool m_InTransition;

    /// <summary>
    /// Raised as Hide is called, before the fade has run; OnTransitionFinished marks its end.
    /// </summary>
    public event Action? OnHide;
    public event Action? OnShow;
    public event Action? OnTransitionFinished;

    public bool IsVisible => m_Visible;
    public bool InTransition => m_InTransition;

    protected override void Awake() => Init();

    public virtual void Init()
    {
        m_Visible = false;
        // A view without a group still keeps its state and raises its events.
        if (m_Group is null) return;
        m_Group.alpha = 0f;
        m_Group.interactable = false;
        m_Group.blocksRaycasts = false;
    }

    public void Show()
    {
        Transition(true);
        OnShow?.Invoke();
    }

    /// <summary>Already hidden: only the event is raised.</summary>
    public void Hide()
    {
        if (m_Visible) Transition(false);
        OnHide?.Invoke();
    }

    private void Transition(bool visible)
    {
        m_Visible = visible;
        m_StartTime = Time.unscaledTime;
        m_InTransition = true;
        m_Duration = visible ? m_FadeInDuration : m_FadeOutDuration;
        if (m_Group is null) return;
        m_Group.interactable = false;
        m_Group.blocksRaycasts = false;
    }

    protected override void Update()
    {
        if (!m_InTransition) return;
        // With a 0.3 duration, 0.15 after the start gives 0.5; a zero duration gives 1 and ends
        // the fade on this update.
        float t = m_Duration > 0f ? (Time.unscaledTime - m_StartTime) / m_Duration : 1f;
        if (t < 1f)
        {
            if (m_Group != null) m_Group.alpha = m_Visible ? t : 1f - t;
            return;
        }
        // Cleared before the event, so a handler that calls Show can start a new fade without it
        // being cancelled here.
        m_InTransition = false;
        if (m_Group != null)
        {
            m_Group.alpha = m_Visible ? 1f : 0f;
            m_Group.interactable = m_Visible;
            m_Group.blocksRaycasts = m_Visible;
        }
        OnTransitionFinished?.Invoke();
    }
}
